/*
 * Supplies the integer codes that the coloring code shares for tools, activities, page
 * orientation, art, unlock reasons, inventory kinds and page features. Every member carries an
 * explicit number, so reordering the names changes no value, and a new member needs a number its
 * enum does not use yet. Tool numbers also travel as plain ints inside tool records and are cast
 * back to the enum when read, which makes renumbering a change to existing data.
 */
namespace Shared.VESK.Coloring;

/// <summary>The coloring tools; the integer values are stored in records and files.</summary>
public enum ToolType
{
    None = 0, Crayon = 1, Pencil = 2, Marker = 3, Brush = 4, Bucket = 5, Sticker = 6, Stamp = 7, Pattern = 8, Wand = 9,
    Eraser = 10, Pen = 11, SparkleDot = 12, GlowMarker = 13, GlobeweaveToolSet = 14, PixelCrayon = 15, PixelBucket = 16,
    PaintBucket = 17, HeartmereToolSet = 18, PaintFillBucket = 19, GlowPaintFillBucket = 20, PatternFillBucket = 21,
    PizzaSauce = 22, Chalk = 23, Spray = 24, Trashcan = 25,
}

/// <summary>The kinds of coloring activity.</summary>
public enum ColoringType
{
    FreeDraw = 0, Coloring = 1, Tracing = 2, CYOP = 3, GlowColoring = 4, FreeDrawGlow = 5, Pixel = 6, Glyphdrift = 7,
    CutoutColoring = 8, DeleteColoringPage = 9,
}

public enum PageOrientation { Portrait = 0, LandscapeLeft = 1, LandscapeRight = 2 }

public enum ArtType
{
    ColoringArt = 0, FreeDrawArt = 1, PetPhoto = 2, PetSelfie = 3, MoldArt = 4, NewArtButton = 5, FreeDrawGlowArt = 6,
    GlowArt = 7, PixelArt = 8, ARCapture = 9, CraftableDrawing = 10, Glyphdrift = 11,
}

public enum UnlockType { None = 0, Default = 1, Chest = 2, Theme = 3, Debug = 4, Event = 5, OverrideUnlock = 6 }

/// <summary>Kinds of inventory item; note that None is 20, not 0.</summary>
public enum InvType
{
    /// <summary>
    /// An InvType field that is never assigned holds 0 and therefore reads as Tool, so code that
    /// means "no kind" must set None itself.
    /// </summary>
    Tool = 0, Stamp = 1, Sticker = 2, Pattern = 3, Brush = 4, Page = 5, Book = 6, Color = 7, LineArt = 8, Effect = 9,
    PetPart = 10, AccessoryUI = 11, PetTreat = 12, PetTreatFlavor = 13, PetActivity = 14, Instrument = 15, MoldModifier = 16,
    Mold = 17, ShapeObject = 18, Egg = 19, None = 20, Tracing = 21, Plant = 22, GlowArt = 23, PixelArt = 24, Gardening = 25,
    CraftingUI = 26, Video = 27,
}

public enum ColoringPageFeature { Basic = 0, AreaFill = 1, BlackOut = 2, ByNumber = 3 }
