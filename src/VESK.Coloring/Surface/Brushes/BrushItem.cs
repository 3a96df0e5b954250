/*
 * Defines a brush and the conversion between opacity slider positions and multipliers. Copy makes
 * a new item through ApplyItem, and BrushContext reads the fields to set up its materials and
 * strokes. GetAlphaMultiplier and GetAlphaPercent use the same range and curve, so a change to one
 * needs its counterpart in the other.
 */
using Newtonsoft.Json;
using Tidewell.Engine;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Brushes;

/// <summary>
/// A brush: dab material, tip and optional pattern, sizes, spacing, opacity range, taper and
/// sounds. A brush with a <see cref="StrokeMaterial"/> is two-pass: its dabs go into a stroke
/// texture that the stroke's end composites into the canvas.
/// </summary>
public class BrushItem : BaseInventoryData
{
    /// <summary>
    /// Live engine objects stay out of the JSON. An item read back from it has them null until they
    /// are assigned, and IsTwoPass is false until StrokeMaterial is set.
    /// </summary>
    [JsonIgnore] public Material? BrushMaterial;
    [JsonIgnore] public Mesh? BrushMesh;
    public string BrushMeshTemplateName = "";
    [JsonIgnore] public Texture? Tip;
    [JsonIgnore] public Texture? Pattern;
    [JsonIgnore] public Texture? ExtraImage;
    [JsonIgnore] public Material? StrokeMaterial;
    public float Size;
    public float SizeMultiplierMin = 0.5f;
    public float SizeMultiplierMax = 1.5f;
    public float Spacing;
    public float AlphaMultiplier;
    public float AlphaMultiplierMin = 0.5f;
    public float AlphaMultiplierMax = 1.5f;
    /// <summary>
    /// Bends the slider: at 1 it is linear, and above 1 the lower part of the slider changes
    /// opacity more slowly. Halfway along, power 2 covers only a quarter of the range.
    /// </summary>
    public float AlphaMultiplierCurvePower = 1;
    public float PatternScale;
    public float TaperLength;
    public EaseType TaperEaseType;
    public float Rotation;
    public float StrokeOpacity = 1;
    public int ExtraDotDabs;
    public bool RandomRotation;
    public bool GlitterMask;
    public string SoundId = "";
    public List<string>? StartSoundIds;
    public List<string>? EndSoundIds;

    [JsonIgnore] public bool IsTwoPass => StrokeMaterial is not null;

    /// <summary>
    /// The copy has its own numbers and flags but shares the materials, textures, mesh and sound
    /// lists with this item. Group is set here because ApplyItem leaves it out.
    /// </summary>
    public BrushItem Copy()
    {
        var b = new BrushItem { Group = Group };
        b.ApplyItem(this);
        return b;
    }

    /// <summary>Copies every field of another brush but its group.</summary>
    public void ApplyItem(BrushItem other)
    {
        // Copying the id lets the copy use the size and opacity that BrushContext stores under it.
        // A field added to this class needs a line here too, or copies keep its default.
        Id = other.Id;
        BrushMaterial = other.BrushMaterial;
        BrushMesh = other.BrushMesh;
        BrushMeshTemplateName = other.BrushMeshTemplateName;
        Tip = other.Tip;
        Pattern = other.Pattern;
        ExtraImage = other.ExtraImage;
        StrokeMaterial = other.StrokeMaterial;
        Size = other.Size;
        SizeMultiplierMin = other.SizeMultiplierMin;
        SizeMultiplierMax = other.SizeMultiplierMax;
        Spacing = other.Spacing;
        AlphaMultiplier = other.AlphaMultiplier;
        AlphaMultiplierMin = other.AlphaMultiplierMin;
        AlphaMultiplierMax = other.AlphaMultiplierMax;
        AlphaMultiplierCurvePower = other.AlphaMultiplierCurvePower;
        PatternScale = other.PatternScale;
        TaperLength = other.TaperLength;
        TaperEaseType = other.TaperEaseType;
        Rotation = other.Rotation;
        StrokeOpacity = other.StrokeOpacity;
        ExtraDotDabs = other.ExtraDotDabs;
        RandomRotation = other.RandomRotation;
        GlitterMask = other.GlitterMask;
        SoundId = other.SoundId;
        StartSoundIds = other.StartSoundIds;
        EndSoundIds = other.EndSoundIds;
    }

    /// <summary>Opacity slider position 0..1 to a multiplier.</summary>
    public float GetAlphaMultiplier(float percent) =>
        AlphaMultiplierMin + (AlphaMultiplierMax - AlphaMultiplierMin) * Math.Clamp(MathF.Pow(percent, AlphaMultiplierCurvePower), 0f, 1f);

    /// <summary>The slider position of a multiplier; the inverse of <see cref="GetAlphaMultiplier"/>.</summary>
    public float GetAlphaPercent(float alpha)
    {
        // Power 0 has no inverse, since 1 / 0 is no usable exponent, so the value comes back
        // unchanged and unclamped.
        if (AlphaMultiplierCurvePower == 0)
            return alpha;
        // Equal limits would divide by zero, so a brush with one fixed opacity gets 0 here. With
        // limits 0.5 and 1.5 and power 2, a multiplier of 0.75 gives t = 0.25 and a slider
        // position of 0.5. Multipliers outside the limits are clamped to the nearer end.
        var t = AlphaMultiplierMin == AlphaMultiplierMax ? 0f : Math.Clamp((alpha - AlphaMultiplierMin) / (AlphaMultiplierMax - AlphaMultiplierMin), 0f, 1f);
        return MathF.Pow(t, 1f / AlphaMultiplierCurvePower);
    }
}
