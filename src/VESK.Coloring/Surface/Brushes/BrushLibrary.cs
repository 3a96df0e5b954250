using System.Numerics;
using Tidewell.Engine;
using VESK.Coloring.Tweening;

namespace Shared.VESK.Coloring.Brushes;

/// <summary>
/// The app's brush set: one main brush per painting tool, each with its own tip, material and
/// stroke feel. Sizes are in surface units of the 1200 x 1600 canvas.
/// </summary>
public static class BrushLibrary
{
    public const string Crayon = "1";
    public const string Pencil = "2";
    public const string Marker = "3";
    public const string PaintBrush = "4";
    public const string Pen = "5";
    public const string Chalk = "6";
    public const string Spray = "7";
    public const string GlowMarker = "8";
    public const string SparkleDots = "9";
    public const string PatternRoller = "10";
    public const string Stamp = "11";
    public const string Eraser = "12";
    public const string DabBucket = "22";
    public const string ColorBucket = "23";
    public const string PatternBucket = "24";

    /// <summary>The main brush of a tool, or none for tools that do not paint.</summary>
    public static string? MainBrushFor(ToolType tool) => tool switch
    {
        ToolType.Crayon or ToolType.PixelCrayon or ToolType.GlobeweaveToolSet or ToolType.HeartmereToolSet => Crayon,
        ToolType.Pencil => Pencil,
        ToolType.Marker => Marker,
        ToolType.Brush => PaintBrush,
        ToolType.Pen => Pen,
        ToolType.Chalk => Chalk,
        ToolType.Spray => Spray,
        ToolType.GlowMarker => GlowMarker,
        ToolType.SparkleDot => SparkleDots,
        ToolType.Pattern or ToolType.PizzaSauce => PatternRoller,
        ToolType.Stamp => Stamp,
        ToolType.Eraser => Eraser,
        ToolType.PaintBucket => DabBucket,
        ToolType.Bucket or ToolType.PaintFillBucket or ToolType.GlowPaintFillBucket or ToolType.PixelBucket => ColorBucket,
        ToolType.PatternFillBucket => PatternBucket,
        _ => null,
    };

    /// <summary>Makes the whole set with its textures and materials (needs a running engine for the GPU objects).</summary>
    public static List<BrushItem> CreateDefaultBrushes()
    {
        var paper = BrushTextures.PaperGrain();
        var board = BrushTextures.ChalkGrain();
        var hard = BrushTextures.RoundHard();
        var soft = BrushTextures.RoundSoft();
        var stripes = BrushTextures.Stripes(new Color(0.98f, 0.55f, 0.75f), new Color(1f, 0.93f, 0.96f));
        var list = new List<BrushItem>
        {
            // Waxy: an even stroke whose paper tooth shows through, fixed to the page.
            FixedOpacity(TwoPass(Crayon, "Crayon", 34, 0.08f, BrushTextures.Crayon(), Composite(paper, 0.8f, 0.2f, 0.52f, 3.5f), 0.9f, 1f, "Coloring_Crayon")),
            OnePass(Pencil, "Pencil", 9, 0.15f, BrushTextures.Pencil(), 0.55f, grain: (paper, 0.9f, 0.15f, 0.7f, 3f), sound: "Coloring_Pencil"),
            // Even within a stroke, darker where strokes cross.
            TwoPass(Marker, "Marker", 44, 0.06f, hard, Composite(null, 0, 0, 1, 1), 1f, 0.72f, "Coloring_Marker"),
            Tapered(OnePass(PaintBrush, "PaintBrush", 58, 0.05f, BrushTextures.Bristle(), 0.22f, sound: "Coloring_Brush"), 2.5f),
            FixedOpacity(OnePass(Pen, "Pen", 11, 0.08f, hard, 1f, sound: "Coloring_Pen")),
            Rotating(OnePass(Chalk, "Chalk", 46, 0.12f, BrushTextures.Chalk(), 0.85f, grain: (board, 0.85f, 0.25f, 0.55f, 2.5f), sound: "Coloring_Chalk")),
            Rotating(OnePass(Spray, "Spray", 96, 0.28f, BrushTextures.Spray(), 0.65f, sound: "Coloring_Spray")),
            FixedOpacity(TwoPass(GlowMarker, "GlowMarker", 42, 0.06f, soft, new Material(BrushShaders.GlowComposite) { Name = "GlowComposite" }, 0.55f, 1f, "Coloring_Glow")),
            FixedOpacity(Glitter(Rotating(TwoPass(SparkleDots, "SparkleDots", 30, 1.6f, BrushTextures.Sparkle(), Composite(null, 0, 0, 1, 1), 1f, 1f, "Coloring_Sparkle")))),
            FixedOpacity(TwoPass(PatternRoller, "PatternRoller", 80, 0.06f, hard, PatternComposite(stripes), 1f, 1f, "Coloring_Roller")),
            FixedOpacity(StampBrush()),
            FixedOpacity(EraserBrush(soft)),
            Bucket(DabBucket, null),
            Bucket(ColorBucket, Composite(null, 0, 0, 1, 1)),
            Bucket(PatternBucket, PatternComposite(stripes)),
        };
        foreach (var b in list)
            b.Group = "Brushes";
        return list;
    }

    private static BrushItem OnePass(string id, string name, float size, float spacing, Texture tip, float alpha, (Texture Tex, float Amount, float Lo, float Hi, float Tiles)? grain = null, string sound = "")
    {
        var m = new Material(BrushShaders.Dab) { Name = name + "Dab" };
        if (grain is { } g)
        {
            m.SetTexture(BrushShaders.GrainTexProperty, g.Tex);
            m.SetVector(BrushShaders.GrainParamsProperty, new Vector4(g.Amount, g.Lo, g.Hi, g.Tiles));
        }
        return new BrushItem
        {
            Id = id,
            BrushMeshTemplateName = name,
            BrushMaterial = m,
            Tip = tip,
            Size = size,
            Spacing = spacing,
            AlphaMultiplier = alpha,
            // A tap gets a fuller blot.
            ExtraDotDabs = 2,
            SoundId = sound,
        };
    }

    private static BrushItem TwoPass(string id, string name, float size, float spacing, Texture tip, Material stroke, float alpha, float strokeOpacity, string sound)
    {
        var b = OnePass(id, name, size, spacing, tip, alpha, sound: sound);
        stroke.Name = name + "Stroke";
        b.StrokeMaterial = stroke;
        b.StrokeOpacity = strokeOpacity;
        return b;
    }

    private static Material Composite(Texture? grain, float amount, float lo, float hi, float tiles)
    {
        var m = new Material(BrushShaders.StrokeComposite);
        if (grain is not null)
        {
            m.SetTexture(BrushShaders.GrainTexProperty, grain);
            m.SetVector(BrushShaders.GrainParamsProperty, new Vector4(amount, lo, hi, tiles));
        }
        return m;
    }

    /// <summary>A pattern composite; it shows its own pattern until a chosen pattern replaces it.</summary>
    private static Material PatternComposite(Texture pattern)
    {
        var m = new Material(BrushShaders.PatternComposite);
        m.SetTexture(BrushContext.PatternTexProperty, pattern);
        m.SetVector(BrushContext.PatternScaleProperty, new Vector4(2, 2, 0, 0));
        return m;
    }

    /// <summary>
    /// A brush whose look is its full cover (wax, ink, glow, glitter, a pattern, a stamp, the
    /// eraser): one opacity, so the brush settings show no opacity slider for it.
    /// </summary>
    private static BrushItem FixedOpacity(BrushItem b)
    {
        b.AlphaMultiplierMin = b.AlphaMultiplierMax = 1;
        return b;
    }

    private static BrushItem Tapered(BrushItem b, float length)
    {
        b.TaperLength = length;
        b.TaperEaseType = EaseType.EaseOutQuad;
        return b;
    }

    private static BrushItem Rotating(BrushItem b)
    {
        b.RandomRotation = true;
        return b;
    }

    private static BrushItem Glitter(BrushItem b)
    {
        b.GlitterMask = true;
        b.ExtraDotDabs = 0;
        return b;
    }

    private static BrushItem StampBrush()
    {
        var b = OnePass(Stamp, "Stamp", 110, 1.15f, BrushTextures.StarStamp(), 1f, sound: "Coloring_Stamp");
        b.BrushMaterial!.SetFloat(BrushShaders.TipColorProperty, 1);
        b.ExtraDotDabs = 0;
        return b;
    }

    private static BrushItem EraserBrush(Texture soft)
    {
        var b = OnePass(Eraser, "Eraser", 64, 0.08f, soft, 1f, sound: "Coloring_Eraser");
        b.BrushMaterial!.Blend = BlendMode.Erase;
        return b;
    }

    private static BrushItem Bucket(string id, Material? stroke)
    {
        // The dab bucket's one dab covers the canvas; the region stencil holds it to the tapped region.
        var b = OnePass(id, "Bucket" + id, id == DabBucket ? 4000 : 1, 1f, BrushTextures.Solid(), id == DabBucket ? 1f : 0f);
        b.ExtraDotDabs = id == DabBucket ? 1 : 0;
        b.SizeMultiplierMin = b.SizeMultiplierMax = 1;
        b.AlphaMultiplierMin = b.AlphaMultiplierMax = 1;
        b.StartSoundIds = null;
        if (stroke is not null)
        {
            stroke.Name = "Bucket" + id + "Stroke";
            b.StrokeMaterial = stroke;
        }
        return b;
    }
}
