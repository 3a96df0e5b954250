/*
 * Describes brushes as plain names and numbers, without live materials, meshes or textures. The
 * BrushItem constructor turns a brush into such a description by taking each object's name, and
 * BrushesData gathers the descriptions with the replacements for particular graphics interfaces.
 * DabInfo is a separate small value for a single placed dab.
 */
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Brushes;

/// <summary>A brush described by asset names instead of objects.</summary>
public class BrushData : BaseColorData
{
    public string Name = "";
    public string Icon = "";
    public string BrushMaterial = "";
    public string BrushMesh = "";
    public string Tip = "";
    public string Pattern = "";
    public string ExtraImage = "";
    public string StrokeMaterial = "";
    public float Size;
    public float Spacing;
    public float AlphaMultiplier;
    public float PatternScale;
    public float TaperLength;
    public int TaperEaseType;
    public float Rotation;
    /// <summary>
    /// Full opacity unless set, whereas Size, Spacing and AlphaMultiplier start at 0 and have to be
    /// filled in.
    /// </summary>
    public float StrokeOpacity = 1;
    public int ExtraDotDabs;
    public bool RandomRotation;
    public bool GlitterMask;
    public string SoundId = "";
    public List<string>? StartSoundIds;
    public List<string>? EndSoundIds;

    public BrushData()
    {
    }

    /// <summary>Describes a brush item; the name stays empty and the multiplier ranges are not carried.</summary>
    public BrushData(BrushItem item)
    {
        Id = item.Id;
        Icon = item.BrushMeshTemplateName;
        // An absent object, or one without a name, becomes an empty string, so these name fields
        // aren't null.
        BrushMaterial = item.BrushMaterial?.Name ?? "";
        BrushMesh = item.BrushMesh?.Name ?? "";
        Tip = item.Tip?.Name ?? "";
        Pattern = item.Pattern?.Name ?? "";
        ExtraImage = item.ExtraImage?.Name ?? "";
        StrokeMaterial = item.StrokeMaterial?.Name ?? "";
        Size = item.Size;
        Spacing = item.Spacing;
        AlphaMultiplier = item.AlphaMultiplier;
        PatternScale = item.PatternScale;
        TaperLength = item.TaperLength;
        // The ease is held as its number, so renumbering EaseType would change the meaning of
        // descriptions already saved.
        TaperEaseType = (int)item.TaperEaseType;
        Rotation = item.Rotation;
        StrokeOpacity = item.StrokeOpacity;
        ExtraDotDabs = item.ExtraDotDabs;
        RandomRotation = item.RandomRotation;
        GlitterMask = item.GlitterMask;
        SoundId = item.SoundId;
        // Both sound lists are shared with the item, not copied; a change to a list shows in both.
        StartSoundIds = item.StartSoundIds;
        EndSoundIds = item.EndSoundIds;
    }
}

/// <summary>On the graphics interface named <see cref="GraphicsDeviceType"/>, draw <see cref="BrushId"/> with another brush.</summary>
public class ReplacementBrushData
{
    public string GraphicsDeviceType = "";
    public string BrushId = "";
    public string ReplacementBrushId = "";
}

public class BrushesData : DataColorFile
{
    public List<BrushData> Brushes = new();
    public List<ReplacementBrushData> ReplacementBrushes = new();
}

/// <summary>One dab: position, rotation and relative scale.</summary>
public record struct DabInfo(System.Numerics.Vector2 Pos, float Rot, float Scale);
