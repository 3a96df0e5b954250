/*
 * Holds the records behind the coloring inventory, and the parser for their colour text. Records
 * ending in Data hold plain values and asset names and are grouped in lists inside the
 * DataColorFile classes, which Newtonsoft.Json can read and write. The matching Item classes join
 * such a record to engine objects such as sprites, textures and templates; those are marked
 * JsonIgnore, so they are null after reading JSON until other code sets them. Several Item classes
 * and the colour swatch override the icon members of BaseInventoryData, which is how a list gets
 * their picture, tint, template and hidden state without knowing the kind.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring;

public partial class ColoringBaseData
{
    /// <summary>One tab or section of an item list; groups compare and equal by <see cref="Sort"/> alone.</summary>
    public class InventoryGroupData : BaseInventoryData, IEquatable<InventoryGroupData>, IComparable<InventoryGroupData>
    {
        /// <summary>
        /// Decides order, equality and hash code together. Changing it while the group is a key in
        /// a dictionary or a member of a hash set makes the group unfindable there.
        /// </summary>
        public int Sort;
        public string Name = "";
        public string Asset = "";

        public InventoryGroupData()
        {
        }

        /// <summary>
        /// Copies Id and Group from the base class along with the fields declared here; a new field
        /// must be added by hand or copies lose it.
        /// </summary>
        public InventoryGroupData(InventoryGroupData other)
        {
            Sort = other.Sort;
            Name = other.Name;
            Asset = other.Asset;
            Id = other.Id;
            Group = other.Group;
        }

        /// <summary>
        /// Sort stays 0, so groups built this way are equal to each other whatever their asset,
        /// until Sort is set.
        /// </summary>
        public InventoryGroupData(string asset) => Asset = asset;

        public InventoryGroupData(string id, string name, int sort)
        {
            Id = id;
            Name = name;
            Sort = sort;
        }

        /// <summary>
        /// Any group sorts after null. Comparing instead of subtracting avoids int overflow when
        /// the two Sort values are far apart.
        /// </summary>
        public int CompareTo(InventoryGroupData? other) => other is null ? 1 : Sort > other.Sort ? 1 : Sort < other.Sort ? -1 : 0;

        /// <summary>
        /// Name, Asset and Id play no part: two groups with Sort 3 are equal even when their names
        /// differ, so Distinct or a hash set keeps just one. The == operator is not overloaded and
        /// still compares references.
        /// </summary>
        public bool Equals(InventoryGroupData? other) => other is not null && Sort == other.Sort;

        public override bool Equals(object? obj) => obj is InventoryGroupData g && Equals(g);

        public override int GetHashCode() => Sort.GetHashCode();
    }

    public class ToolData : BaseInventoryData
    {
        /// <summary>
        /// Kept as an int, so a number without an enum member survives loading. The field hides the
        /// enum's name inside this class, which is why the constructor spells out the full
        /// namespace.
        /// </summary>
        public int ToolType;
        public string Asset = "";
        public bool IsBrush;
        public List<string>? Brushes;
        public string MainBrushId = "";
        public bool HideFrameMask;

        public ToolData()
        {
        }

        public ToolData(Shared.VESK.Coloring.ToolType toolType, bool isBrush)
        {
            ToolType = (int)toolType;
            IsBrush = isBrush;
        }
    }

    public class ToolsData : DataColorFile
    {
        public List<ToolData> Tools = new();
    }

    /// <summary>A tool of the tool box, with what it needs to be shown and used (runtime fields set by content).</summary>
    public class ToolItem : BaseInventoryData
    {
        public string IconTemplateAddress = InvIconTemplates.Plain;
        public bool IsHidden;
        public Color ToolIconColor = Color.White;
        [JsonIgnore] public Texture? Tool;
        public string Name = "";
        /// <summary>
        /// Source of Type, IsBrush, MainBrush and Brushes, which read through it on each call. It
        /// is the same object the constructor was given, so later changes to that record show here
        /// at once.
        /// </summary>
        public ToolData? _data;
        [JsonIgnore] public ObjectTemplate? Template;
        public bool HideFrameMask;
        public string SelectSoundId = "";
        public bool IsMainRowHidden;
        public bool IgnoreRegionLock;
        [JsonIgnore] public ObjectTemplate? FollowEffect;
        public float FollowEffectKillDelay;
        /// <summary>
        /// Newtonsoft.Json leaves an initialiser in place when the JSON lacks the property, so a
        /// missing value means true.
        /// </summary>
        public bool FollowEffectStopEmitOnRelease = true;

        public ToolItem()
        {
        }

        /// <summary>
        /// Name takes the record's Asset text, since ToolData has no name of its own. HideFrameMask
        /// is copied once, so unlike Type or Brushes it does not follow later changes to the
        /// record.
        /// </summary>
        public ToolItem(ToolData data, ObjectTemplate? template)
        {
            Id = data.Id;
            Group = "";
            Name = data.Asset;
            Template = template;
            _data = data;
            HideFrameMask = data.HideFrameMask;
        }

        /// <summary>
        /// An item without a record yields 0, which is ToolType.None. The cast does no range check,
        /// so an unknown number passes through unchanged.
        /// </summary>
        [JsonIgnore] public Shared.VESK.Coloring.ToolType Type => (Shared.VESK.Coloring.ToolType)(_data?.ToolType ?? 0);
        [JsonIgnore] public bool IsBrush => _data?.IsBrush ?? false;
        [JsonIgnore] public string? MainBrush => _data?.MainBrushId;
        [JsonIgnore] public List<string>? Brushes => _data?.Brushes;

        public override bool IsInvItemHidden => IsHidden;
        public override string? InvIconTemplateAddress => IconTemplateAddress;
        public override Color InvIconColor => ToolIconColor;
    }

    public class ToolSet : BaseInventoryData
    {
        public string ToolType = "";
        public string[] Colors = Array.Empty<string>();
    }

    public class ToolSetsData : DataColorFile
    {
        public List<ToolSet> Globeweave = new();
        public List<ToolSet> Heartmere = new();
    }

    public class CraftablePartUIItem : BaseInventoryData
    {
        public string CraftableId = "";
        public string CraftableSectionId = "";
        [JsonIgnore] public Sprite? Icon;
        public int Order;

        public CraftablePartUIItem()
        {
        }

        public CraftablePartUIItem(string id, string craftableId, string sectionId, string group, int order)
        {
            Id = id;
            CraftableId = craftableId;
            CraftableSectionId = sectionId;
            Group = group;
            Order = order;
        }

        /// <summary>One colour of a palette; <see cref="Color"/> is RRGGBB without "#".</summary>
        public class SwatchData : BaseInventoryData
        {
            public string IconTemplateAddress = InvIconTemplates.Crayon;
            public bool IsHidden;
            public string Name = "";
            /// <summary>
            /// This field hides the engine's Color type within the class, so the type is written in
            /// full as Tidewell.Engine.Color here.
            /// </summary>
            public string Color = "";
            public string Module = "";
            public string Audio = "";
            public Shared.VESK.Coloring.ToolType ToolType;

            public SwatchData()
            {
            }

            public SwatchData(SwatchData other)
            {
                Id = other.Id;
                Name = other.Name;
                Color = other.Color;
                Module = other.Module;
                Audio = other.Audio;
                ToolType = other.ToolType;
            }

            /// <summary>
            /// Alpha is dropped, because the text holds just red, green and blue. The name goes
            /// into Id, while Name becomes null despite its non-nullable type, so readers of Name
            /// must allow for that.
            /// </summary>
            public SwatchData(Tidewell.Engine.Color color, string name)
            {
                Color = Hex(color.R) + Hex(color.G) + Hex(color.B);
                Id = name;
                Name = null!;
            }

            /// <summary>
            /// The text is stored unchecked and must come without "#", because InvIconColor adds
            /// one. The name argument lands in Id, and Name stays empty.
            /// </summary>
            public SwatchData(string hex, string name, string audio, Shared.VESK.Coloring.ToolType toolType)
            {
                Color = hex;
                Id = name;
                Audio = audio;
                ToolType = toolType;
            }

            /// <summary>
            /// Turns a 0 to 1 channel into exactly two hex digits: 0.5 gives 127.5, which rounds to
            /// the even 128 and prints as 80. Clamping keeps values outside 0 to 1 from producing
            /// more digits, so 1.2 gives FF.
            /// </summary>
            private static string Hex(float channel) =>
                ((int)Math.Clamp(Math.Round(channel * 255f, MidpointRounding.ToEven), 0, 255)).ToString("X2", CultureInfo.InvariantCulture);

            public override bool IsInvItemHidden => IsHidden;
            public override string? InvIconTemplateAddress => IconTemplateAddress;
            /// <summary>
            /// Text that does not parse, including an empty Color, shows as white. The parser also
            /// takes three, four or eight digits, so those forms work too.
            /// </summary>
            public override Tidewell.Engine.Color InvIconColor => HtmlColor.TryParse("#" + Color, out var c) ? c : Tidewell.Engine.Color.White;
        }
    }

    public class ColorsData : DataColorFile
    {
        public List<CraftablePartUIItem.SwatchData> Colors = new();
        public List<string> BasicColors = new();
        public List<string> StampColors = new();
        public List<string> EggColors = new();
        public List<string> BubbleColors = new();
        public List<string> SortingColors = new();
        public List<string> RobotColors = new();
        public List<string> ShapesColors = new();
        public List<string> LettersColors = new();
        public List<string> SparkleDotColors = new();
        public List<string> GlowColors = new();
        public List<InventoryGroupData> Groups = new();

        /// <summary>
        /// Left out of the JSON, unlike the Default of patterns, stamps and stickers, so it is
        /// empty after loading until code sets it.
        /// </summary>
        [JsonIgnore]
        public string Default { get; set; } = "";
    }

    public class StampColorItem(string id, Color stampColor) : BaseColorData(id)
    {
        public Color StampColor = stampColor;
    }

    public class ColorMapData : BaseColorData
    {
        public float Point;
        public float Range;

        public ColorMapData()
        {
        }

        public ColorMapData(float point, float range)
        {
            Point = point;
            Range = range;
        }
    }

    public class RoughPatternData : BaseColorData
    {
        public string PatternId = "";
        public string BushPresetId = "";
        public string BaseColor = "";
        public float PatternScale;
        public List<ColorMapData> ColorMap = new();

        public RoughPatternData()
        {
        }

        public RoughPatternData(string name, string pattern) : base(name) => PatternId = pattern;
    }

    public class RoughPatternsData : DataColorFile
    {
        public List<RoughPatternData> Patterns = new();
    }

    public class PatternData : BaseColorData
    {
        public string TextureThumb = "";
        public string RoughPatternId = "";
        public bool UserGenerated;
        public List<Color>? InputColors;

        public PatternData()
        {
        }

        /// <summary>
        /// The colour list is copied into a new list, so editing one pattern's colours leaves the
        /// other alone. A null list stays null.
        /// </summary>
        public PatternData(PatternData other)
        {
            Id = other.Id;
            TextureThumb = other.TextureThumb;
            RoughPatternId = other.RoughPatternId;
            UserGenerated = other.UserGenerated;
            if (other.InputColors is not null)
                InputColors = new List<Color>(other.InputColors);
        }

        /// <summary>
        /// Id is set to null, so the caller must assign one before the pattern is looked up by Id.
        /// </summary>
        public PatternData(string thumb, string roughId, bool userGenerated)
        {
            Id = null!;
            TextureThumb = thumb;
            RoughPatternId = roughId;
            UserGenerated = userGenerated;
        }

        /// <summary>
        /// Makes a new record that uses an existing item as its rough pattern: the item's Id
        /// becomes RoughPatternId, not Id, which stays null. Without a thumbnail the texture name
        /// is empty.
        /// </summary>
        public PatternData(PatternItem item)
        {
            Id = null!;
            TextureThumb = item.Thumbnail?.Name ?? "";
            RoughPatternId = item.Id;
            UserGenerated = false;
        }
    }

    public class PatternsData : DataColorFile
    {
        public List<PatternData> Patterns = new();
        public string Default = "";

        public PatternsData()
        {
        }

        /// <summary>
        /// Each pattern is copied too, so changes to the new file's patterns do not reach the
        /// source. Default is not carried over but set to null, so whoever uses the copy must
        /// choose one or handle null.
        /// </summary>
        public PatternsData(PatternsData other)
        {
            Id = other.Id;
            Version = other.Version;
            Tag = other.Tag;
            MinAppVersion = other.MinAppVersion;
            Patterns = other.Patterns.Select(p => new PatternData(p)).ToList();
            Default = null!;
        }
    }

    public class PatternItem : BaseInventoryData
    {
        public string IconTemplateAddress = InvIconTemplates.Plain;
        public bool IsHidden;
        [JsonIgnore] public Sprite? Thumbnail;
        [JsonIgnore] public Sprite? Roller;
        public string BrushId = "";
        public string BaseColor = "";
        public List<ColorMapData>? ColorMap;
        public List<Color>? InputColors;
        [JsonIgnore] public Texture? TemplateImage;
        [JsonIgnore] public Texture? GradientImage;
        public bool BasicType;
        public string Name = "";
        public float PatternScale;

        public PatternItem()
        {
        }

        /// <summary>
        /// Identity, name and input colours come from the pattern record; brush, colour map, scale
        /// and base colour come from the rough one. ColorMap and InputColors are the same list
        /// objects as in those records, so editing them here changes the records and other items
        /// built from them. Thumbnail and the other images are left null for the caller to fill.
        /// </summary>
        public PatternItem(PatternData data, RoughPatternData rough)
        {
            Name = data.TextureThumb;
            Id = data.Id;
            BrushId = rough.BushPresetId;
            ColorMap = rough.ColorMap;
            InputColors = data.InputColors;
            BasicType = !data.UserGenerated;
            PatternScale = rough.PatternScale;
            BaseColor = rough.BaseColor;
            Group = "";
        }

        public override bool IsInvItemHidden => IsHidden;
        public override string? InvIconTemplateAddress => IconTemplateAddress;
        public override Sprite? InvIconSprite => Thumbnail;

        public override string ToString() => "Pattern: " + Name + " - ID: " + Id + "\n" + "    Brush: " + BrushId + "\n";
    }

    public class StampData : BaseInventoryData
    {
        public string Asset = "";

        public StampData()
        {
        }

        public StampData(string asset) => Asset = asset;
    }

    public class StampsData : DataColorFile
    {
        public List<StampData> Stamps = new();
        public List<InventoryGroupData> Groups = new();
        public string Default = "";
    }

    public class StampItem : BaseInventoryData
    {
        public string IconTemplateAddress = InvIconTemplates.Plain;
        public bool IsHidden;
        [JsonIgnore] public Sprite? Stamp;
        public string Name = "";
        public string Audio = "";

        public StampItem()
        {
        }

        public StampItem(string id, string name, string group, Sprite? sprite)
        {
            Id = id;
            Name = name;
            Group = group;
            Stamp = sprite;
        }

        public override bool IsInvItemHidden => IsHidden;
        public override string? InvIconTemplateAddress => IconTemplateAddress;
        public override Sprite? InvIconSprite => Stamp;
        /// <summary>
        /// The same opaque blue, #43A2D6 (67, 162, 214), for all stamps; nothing in the item's own
        /// data alters it.
        /// </summary>
        public override Color InvIconColor => new(0.2627451f, 0.63529414f, 0.8392157f, 1);
    }

    public class StickerData : BaseInventoryData
    {
        public string Asset = "";

        public StickerData()
        {
        }

        public StickerData(string asset) => Asset = asset;

        public StickerData(StickerData other)
        {
            Id = other.Id;
            Group = other.Group;
            Asset = other.Asset;
        }
    }

    public class StickersData : DataColorFile
    {
        public List<StickerData> Stickers = new();
        public List<InventoryGroupData> Groups = new();
        public string Default = "";

        public StickersData()
        {
        }

        /// <summary>
        /// Stickers and groups are copied one by one, so either file can be edited alone. Default
        /// is carried over here, unlike in the copy of PatternsData.
        /// </summary>
        public StickersData(StickersData other)
        {
            Id = other.Id;
            Version = other.Version;
            Tag = other.Tag;
            MinAppVersion = other.MinAppVersion;
            Stickers = other.Stickers.Select(s => new StickerData(s)).ToList();
            Groups = other.Groups.Select(g => new InventoryGroupData(g)).ToList();
            Default = other.Default;
        }
    }

    public class LineArtData : DataColorFile
    {
        /// <summary>
        /// Line art uses the sticker record, so a field added to StickerData appears in both kinds
        /// of file.
        /// </summary>
        public List<StickerData> LineArt = new();
        public List<InventoryGroupData> Groups = new();
        public string Default = "";
    }

    public class StickerItem : BaseInventoryData
    {
        public string IconTemplateAddress = InvIconTemplates.Plain;
        public bool IsHidden;
        [JsonIgnore] public Sprite? Thumb;
        [JsonIgnore] public Sprite? Sticker;
        [JsonIgnore] public Sprite? StickerIcon;
        public string Name = "";
        public bool DragOut;
        public bool Reselect;
        public StickerData? Data;
        public string StickerId = "";
        public string Audio = "";
        public Vector3 DragOffset;
        public bool UserGenerated;
        public float StartingScale = 150;
        /// <summary>
        /// X is the lower bound and Y the upper. The starting scale of 150 lies inside 80 to 800;
        /// nothing here clamps it, so changing one value means checking the other.
        /// </summary>
        public Vector2 ScaleMinMax = new(80, 800);

        public override bool IsInvItemHidden => IsHidden;
        public override string? InvIconTemplateAddress => IconTemplateAddress;
        /// <summary>
        /// Only StickerIcon is used: setting Thumb or Sticker alone leaves the inventory picture
        /// null.
        /// </summary>
        public override Sprite? InvIconSprite => StickerIcon;
    }

    public class EffectData : BaseColorData
    {
        /// <summary>
        /// The effects, brush and thumbnail are held as text here; EffectItem carries the effects
        /// and the thumbnail as engine objects.
        /// </summary>
        public string SpawnEffect = "";
        public string FollowEffect = "";
        public string BrushId = "";
        public string Thumb = "";
        public float FollowEffectKillDelay;
    }

    public class EffectsData : DataColorFile
    {
        public List<EffectData> Effects = new();
        public string Default = "";
    }

    public class EffectItem : BaseInventoryData
    {
        public string IconTemplateAddress = InvIconTemplates.Plain;
        public bool IsHidden;
        [JsonIgnore] public ObjectTemplate? SpawnEffect;
        [JsonIgnore] public ObjectTemplate? FollowEffect;
        public string BrushId = "";
        [JsonIgnore] public Sprite? Thumb;
        public float FollowEffectKillDelay;
        public string SelectSoundId = "";
        public string SoundId = "";
        public string[] StartSoundIds = Array.Empty<string>();
        public string[] EndSoundIds = Array.Empty<string>();

        public EffectItem()
        {
        }

        public EffectItem(string id, ObjectTemplate? spawn, ObjectTemplate? follow, Sprite? thumb, string brushId, float killDelay)
        {
            Id = id;
            SpawnEffect = spawn;
            FollowEffect = follow;
            Thumb = thumb;
            BrushId = brushId;
            FollowEffectKillDelay = killDelay;
            Group = "";
        }

        /// <summary>
        /// Leaves both effects and the thumbnail null, for callers that attach them later or need
        /// none.
        /// </summary>
        public EffectItem(string id, string brushId, float killDelay)
        {
            Id = id;
            BrushId = brushId;
            FollowEffectKillDelay = killDelay;
            Group = "";
        }

        public override bool IsInvItemHidden => IsHidden;
        public override string? InvIconTemplateAddress => IconTemplateAddress;
        public override Sprite? InvIconSprite => Thumb;
    }

    public class CraftingData : DataColorFile
    {
        public List<CraftableData> Craftables = new();

        /// <summary>The first craftable whose id occurs inside the given text.</summary>
        public CraftableData? GetCraftable(string? id)
        {
            if (id is null)
                return null;
            // The text must contain the record's Id, not the reverse, so "boat_01" finds "boat".
            // List order decides between several hits: with "car" before "cart", the text "cart_1"
            // returns "car". Matching is case-sensitive, and empty ids are skipped because every
            // string contains the empty string, which would make such a record match anything.
            foreach (var c in Craftables)
                if (!string.IsNullOrEmpty(c.Id) && id.Contains(c.Id, StringComparison.Ordinal))
                    return c;
            return null;
        }
    }

    public class CraftableData : BaseInventoryData
    {
        public string TemplateName = "";
        public string SaveId = "";
        public string BackgroundName = "";
        public bool ManualRotationTargetsParent = true;
        public Vector3 Offset;
        /// <summary>
        /// Scales start at one because a default Vector3 is zero and would shrink the object to
        /// nothing when the JSON gives no scale.
        /// </summary>
        public Vector3 Scale = Vector3.One;
        public Vector3 Rotation;
        public Vector3 DrawingOffset;
        public Vector3 DrawingScale = Vector3.One;
        public Vector3 DrawingRotation;
        public Vector3 SprayOffset;
        public Vector3 SprayScale = Vector3.One;
        public Vector3 SprayRotation;
        /// <summary>
        /// Infinite bounds mean that rotation about this axis is unrestricted unless the data
        /// narrows it.
        /// </summary>
        public Vector2 XRotationLimits = new(float.NegativeInfinity, float.PositiveInfinity);
        public Vector2 YRotationLimits = new(float.NegativeInfinity, float.PositiveInfinity);
        public Vector2 ZRotationLimits = new(float.NegativeInfinity, float.PositiveInfinity);
        public List<CraftableSection> Sections = new();
    }

    public class CraftableSection : BaseInventoryData
    {
        /// <summary>
        /// Completes the nesting of craftable, sections and parts. The list starts empty, not null,
        /// so a section without parts in its JSON can still be looped over.
        /// </summary>
        public List<CraftablePart> Parts = new();
    }

    public class CraftablePart : BaseInventoryData
    {
        public string CraftablePartTemplate = "";
        public string Icon = "";
        public int Order;
    }
}

/// <summary>HTML colour text: #RGB, #RGBA, #RRGGBB or #RRGGBBAA; a missing alpha means opaque.</summary>
public static class HtmlColor
{
    public static bool TryParse(string? text, out Color color)
    {
        // Set before any check, so a caller that ignores a false result still gets white.
        color = Color.White;
        if (string.IsNullOrEmpty(text) || text[0] != '#')
            return false;
        var hex = text[1..];
        // Short forms double each digit: "F80" becomes "FF8800", and "F80C" becomes "FF8800CC".
        // This must precede the alpha step, which looks for six digits.
        if (hex.Length is 3 or 4)
            hex = string.Concat(hex.Select(c => new string(c, 2)));
        if (hex.Length == 6)
            hex += "FF";
        // Lengths other than eight are refused here, which covers inputs of one, two, five or
        // seven digits. AllowHexSpecifier accepts no spaces or signs, and uint is needed because
        // eight digits fill all 32 bits.
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // Red sits in the top byte and alpha in the lowest; shifts bind tighter than &, so each
        // byte is moved down before masking. For "#FF8000" the value is FF8000FF, giving red 1,
        // green 128/255 or about 0.502, blue 0 and alpha 1.
        color = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
