using System.Numerics;
using App.UI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringLogic;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring.Tools;

/// <summary>
/// The module templates of the tool box, by the names the drawers and the tool row create them with.
/// Swatches are as wide as their row's spacing and tall, so even the narrowest is a big target.
/// </summary>
public static class PaletteModuleTemplates
{
    /// <summary>Height of the single-row swatches, in tool-box units (1.3 of them per screen unit in portrait).</summary>
    public const float SwatchHeight = 300;

    public static readonly Vector2 ToolModuleSize = new(320, 420);

    /// <summary>The rounded frame that clips a tool's picture; what shows of a tool lies within it.</summary>
    private static readonly Vector2 FrameMaskSize = new(300, 410);

    /// <summary>The colour tools and the spacing their drawer lays them out with.</summary>
    public static readonly ToolType[] ColorTools =
    [
        ToolType.Crayon, ToolType.Pencil, ToolType.Marker, ToolType.Brush, ToolType.Chalk, ToolType.Spray, ToolType.SparkleDot,
        ToolType.GlowMarker, ToolType.Pen, ToolType.Bucket, ToolType.PaintBucket, ToolType.PaintFillBucket, ToolType.GlowPaintFillBucket,
        ToolType.PixelCrayon, ToolType.PixelBucket,
    ];

    public static IEnumerable<ObjectTemplate> All()
    {
        yield return new ObjectTemplate("Tool_Swatch", p => BuildToolModule(p, "Tool_Swatch", inToolScroller: true));
        yield return new ObjectTemplate("Eraser_Swatch", p => BuildToolModule(p, "Eraser_Swatch", inToolScroller: false, scale: 0.7f, inRow: true));
        foreach (var tool in ColorTools)
        {
            var t = tool;
            yield return new ObjectTemplate(t + "_Swatch", p => BuildSwatch(p, t));
        }
        yield return new ObjectTemplate("EffectSwatch", BuildEffect);
        yield return new ObjectTemplate("PatternSwatch", BuildPattern);
        yield return new ObjectTemplate("Stamp_Swatch", BuildStamp);
        yield return new ObjectTemplate("StampColor_Swatch", BuildStampColor);
        yield return new ObjectTemplate("Sticker_Swatch", BuildSticker);
    }

    /// <summary>
    /// A picture that turns a quarter with a landscape page, as the page's lines and placed stickers do,
    /// so it stands upright in the turned window.
    /// </summary>
    private static Image Upright(Image picture)
    {
        picture.SceneObject.AddComponent<App.UI.TransformOrientationRotator>();
        return picture;
    }

    /// <summary>
    /// A tool as it stands in the box: a coloured spot behind the tool picture, ringed when chosen.
    /// A tool in a row (the box's own, or a drawer's with <paramref name="inRow"/>) stays within its
    /// own slot when turned upright.
    /// </summary>
    public static SceneObject BuildToolModule(Transform? parent, string name, bool inToolScroller, float scale = 1, bool inRow = false)
    {
        var root = Root(parent, name, ToolModuleSize * scale);
        // Drawn at full size and scaled as a whole: the module's own scale belongs to its selection bounce.
        var body = UIKit.Rect(root, "Body", ToolModuleSize);
        body.Transform.LocalScale = new Vector3(scale, scale, 1);
        // Every tool stands upright in a window turned for a landscape page: in the box's row, in the
        // eraser drawer and on the box on screen. Lying along a row its frame is made as long as it was
        // wide, so the row's spacing keeps it clear of its neighbours as upright (the chosen one grown
        // too) and a finger on it lands in its own slot.
        body.AddComponent<App.UI.TransformOrientationRotator>().TurnedScale = inToolScroller || inRow ? FrameMaskSize.X / FrameMaskSize.Y : 1;
        var highlight = UIKit.Rect(body, "Highlight", new Vector2(340, 340), position: new Vector2(0, 40));
        PaletteShapes.Picture(highlight, "Glow", PaletteArt.Current.Glow, new Vector2(340, 340), color: new Color(1, 0.95f, 0.6f, 1)).PreserveAspect = false;
        var spot = PaletteShapes.Picture(body, "BackgroundTint", ThemeArt.Current.Circle, new Vector2(250, 250), new Vector2(0, 40));
        var frame = PaletteShapes.Picture(body, "Frame", PaletteArt.Current.Ring, new Vector2(266, 266), new Vector2(0, 40));
        var maskObj = UIKit.Rect(body, "FrameMask", FrameMaskSize);
        var mask = maskObj.AddComponent<Image>();
        mask.Sprite = ThemeArt.Current.Rounded;
        mask.Type = Image.ImageType.Sliced;
        mask.RaycastTarget = false;
        maskObj.AddComponent<Mask>().ShowMaskGraphic = false;
        var container = UIKit.Rect(maskObj, "ToolContainer", ToolPictureTemplates.Size);
        var target = UIKit.Rect(body, "FtuePointerTarget", new Vector2(120, 120), position: new Vector2(0, 60));
        target.AddComponent<App.Scripts.Services.FtueService.FtuePointerTarget>().Setup(ColoringViewController.SelectedToolPointerId);
        target.SetActive(false);
        var module = root.AddComponent<Tool_Module>();
        module.Highlight = highlight;
        module.BackgroundTint = spot;
        module.Frame = frame;
        module.FrameMask = mask;
        module.ToolContainer = container.RectTransform;
        module.FtuePointerTarget = target;
        module.IsInToolScroller = inToolScroller;
        highlight.SetActive(false);
        return root;
    }

    /// <summary>A colour swatch shaped like the tool it colours with: crayon sticks, marker pens, paint drops.</summary>
    public static SceneObject BuildSwatch(Transform? parent, ToolType tool)
    {
        var width = ColorsDrawer.SpacingFor(tool);
        var root = Root(parent, tool + "_Swatch", new Vector2(width, SwatchHeight));
        var art = PaletteArt.Current;
        var (body, overlay, w) = tool switch
        {
            ToolType.Crayon or ToolType.Pencil or ToolType.Chalk or ToolType.PixelCrayon => (art.Crayon, art.CrayonWrapper, width * 0.92f),
            ToolType.Marker or ToolType.GlowMarker or ToolType.Pen or ToolType.SparkleDot => (art.Marker, art.MarkerCap, width * 0.86f),
            _ => (art.Blob, art.BlobShine, width * 0.9f),
        };
        var (highlight, current, previous) = PaletteShapes.Highlight(root, new Vector2(width * 1.6f, SwatchHeight * 1.05f));
        var size = new Vector2(w, SwatchHeight * 0.92f);
        var fill = PaletteShapes.Picture(root, "Fill", body, size);
        fill.PreserveAspect = false;
        var shade = PaletteShapes.Picture(root, "Overlay", overlay, size);
        shade.PreserveAspect = false;
        var module = root.AddComponent<Swatch_Module>();
        module.Fill = fill;
        module.Overlay = shade;
        module.Tool = tool;
        module.Highlight = highlight;
        module.HighlightImage = current;
        module.PreviousHighlightImage = previous;
        return root;
    }

    private static SceneObject BuildEffect(Transform? parent)
    {
        var root = Root(parent, "EffectSwatch", new Vector2(130, SwatchHeight));
        var (highlight, current, previous) = PaletteShapes.Highlight(root, new Vector2(200, 260));
        PaletteShapes.Picture(root, "Disc", ThemeArt.Current.Circle, new Vector2(124, 124), color: new Color(0.36f, 0.28f, 0.62f, 1));
        var fill = Upright(PaletteShapes.Picture(root, "Fill", null, new Vector2(112, 112)));
        var module = root.AddComponent<Effect_Module>();
        module.Fill = fill;
        (module.Highlight, module.HighlightImage, module.PreviousHighlightImage) = (highlight, current, previous);
        return root;
    }

    private static SceneObject BuildPattern(Transform? parent)
    {
        var root = Root(parent, "PatternSwatch", new Vector2(200, SwatchHeight));
        var (highlight, current, previous) = PaletteShapes.Highlight(root, new Vector2(260, 300));
        var tile = UIKit.Rect(root, "Tile", new Vector2(180, 180));
        var maskImg = tile.AddComponent<Image>();
        maskImg.Sprite = ThemeArt.Current.Circle;
        maskImg.RaycastTarget = false;
        tile.AddComponent<Mask>().ShowMaskGraphic = false;
        var fill = Upright(PaletteShapes.Picture(tile, "Fill", null, new Vector2(180, 180)));
        fill.PreserveAspect = false;
        PaletteShapes.Picture(root, "Rim", PaletteArt.Current.Ring, new Vector2(190, 190), color: new Color(1, 1, 1, 0.9f));
        var module = root.AddComponent<Pattern_Module>();
        module.Fill = fill;
        module.DefaultSprite = ThemeArt.Current.Dot;
        (module.Highlight, module.HighlightImage, module.PreviousHighlightImage) = (highlight, current, previous);
        return root;
    }

    private static SceneObject BuildStamp(Transform? parent)
    {
        var root = Root(parent, "Stamp_Swatch", new Vector2(115, 230));
        var (highlight, current, previous) = PaletteShapes.Highlight(root, new Vector2(180, 220));
        var fill = Upright(PaletteShapes.Picture(root, "Fill", null, new Vector2(108, 108), new Vector2(0, 20)));
        PaletteShapes.Picture(root, "Pad", ThemeArt.Current.Rounded, new Vector2(90, 26), new Vector2(0, -70), new Color(0.55f, 0.42f, 0.33f, 1)).PreserveAspect = false;
        var module = root.AddComponent<StampModule>();
        module.Fill = fill;
        module.Badge = NewBadge(root, new Vector2(40, 70));
        (module.Highlight, module.HighlightImage, module.PreviousHighlightImage) = (highlight, current, previous);
        return root;
    }

    private static SceneObject BuildStampColor(Transform? parent)
    {
        var root = Root(parent, "StampColor_Swatch", new Vector2(90, 230));
        var (highlight, current, _) = PaletteShapes.Highlight(root, new Vector2(140, 140));
        var outline = PaletteShapes.Picture(root, "Outline", ThemeArt.Current.Circle, new Vector2(86, 86), color: new Color(0.8f, 0.76f, 0.7f, 1));
        outline.SceneObject.SetActive(false);
        var fill = PaletteShapes.Picture(root, "Fill", ThemeArt.Current.Circle, new Vector2(78, 78));
        var module = root.AddComponent<StampColorModule>();
        module.Fill = fill;
        module.Outline = outline;
        module.Highlight = highlight;
        module.HighlightImage = current;
        return root;
    }

    private static SceneObject BuildSticker(Transform? parent)
    {
        var root = Root(parent, "Sticker_Swatch", new Vector2(130, SwatchHeight));
        var (highlight, current, previous) = PaletteShapes.Highlight(root, new Vector2(200, 260));
        var divider = PaletteShapes.Picture(root, "Divider", ThemeArt.Current.Rounded, new Vector2(10, 180), new Vector2(-65, 0), new Color(0.29f, 0.23f, 0.2f, 0.25f));
        divider.PreserveAspect = false;
        var fill = Upright(PaletteShapes.Picture(root, "Fill", null, new Vector2(124, 124)));
        var module = root.AddComponent<StickerModule>();
        module.Fill = fill;
        module.Badge = NewBadge(root, new Vector2(48, 58));
        module.Divider = divider.SceneObject;
        (module.Highlight, module.HighlightImage, module.PreviousHighlightImage) = (highlight, current, previous);
        return root;
    }

    /// <summary>The "new" marker: a little sun with a star, switched on for items the child has not used yet.</summary>
    private static NewContentBadge NewBadge(SceneObject root, Vector2 position)
    {
        var holder = UIKit.Rect(root, "NewBadge", new Vector2(56), position: position);
        var star = UIKit.Rect(holder, "Badge", new Vector2(56));
        PaletteShapes.Picture(star, "Sun", ThemeArt.Current.Circle, new Vector2(56), color: Theme.Colors.Sun);
        UIKit.IconImage(star, Icon.Star, 36);
        star.SetActive(false);
        var badge = holder.AddComponent<NewContentBadge>();
        badge.Badge = star;
        return badge;
    }

    private static SceneObject Root(Transform? parent, string name, Vector2 size)
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        root.RectTransform!.SizeDelta = size;
        return root;
    }
}
