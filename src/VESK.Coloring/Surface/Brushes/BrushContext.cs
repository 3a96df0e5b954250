/*
 * Keeps what a surface needs to draw with the chosen brush and carries those choices into its
 * material copies. Setting the brush, a size or an opacity only stores it; ApplyBrush writes
 * images and opacity to the dab and stroke materials, and ApplyBrushColor writes the colour.
 * StartStroke clears the running stroke values and applies the brush, so Brush and the materials
 * must be in place before it. EndStroke then marks the stroke as ending and records where.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using VESK.Coloring.Tweening;

namespace Shared.VESK.Coloring.Brushes;

/// <summary>
/// The brush state of one paint surface: its own copy of the selected brush, the material
/// copies, the colour, the size and opacity picked per brush id, and the running state of the
/// stroke that the dab placement advances.
/// </summary>
public sealed class BrushContext
{
    public const string MainTexProperty = "_MainTex";
    public const string PatternTexProperty = "_PatternTex";
    public const string PatternScaleProperty = "_PatternTex_ST";
    public const string ExtraTexProperty = "_ExtraTex";
    public const string AlphaScaleProperty = "_AlphaScale";
    public const string ColorProperty = "_Color";
    public const string OpacityProperty = "_Opacity";

    public BrushItem Brush = new();
    /// <summary>
    /// Either material may be null; the apply methods then skip it and the stored values wait for a
    /// later call.
    /// </summary>
    public Material? BrushMaterialInstance;
    public Color Color = Color.White;
    public float SegmentLeftOverDist;
    public float StrokeDist;
    public List<Vector2> StrokeSegmentPoints = new();
    public bool StrokeEnding;
    public Vector2 StrokeEndPoint;
    public bool HaveFirstEndingPoint;
    public Vector2 FirstEndingPoint;
    public Easing.Function? TaperEaseFunc;
    public Material? StrokeMaterialInstance;
    public StrokeData PlaceholderStrokeData = new();
    public float PatternScaleAdjustment = 1;
    private readonly Dictionary<string, float> _brushSizeModifiers = new();
    private readonly Dictionary<string, float> _brushOpacityModifiers = new();

    /// <summary>The size modifier of the current brush, scaled by pen pressure when a pen draws.</summary>
    public float BrushSizeModifier
    {
        get
        {
            var m = GetBrushSizeModifier(Brush);
            // Pressure adds 0.5 to form the factor: 0 gives half size, 0.5 leaves it unchanged and
            // 1 gives one and a half times. While a pen draws, the getter thus differs from the
            // stored value, and writing its result back would store the pressure too.
            // GetBrushSizeModifier gives the size without pressure.
            if (ManagerIndirection.InputManager is { } input && input.IsPen())
                m *= input.PenPressure() - 0.5f + 1f;
            return m;
        }
        set
        {
            // Sizes are filed by brush id, so a brush without one can't keep a size and the set is
            // ignored.
            if (Brush is not null && !string.IsNullOrEmpty(Brush.Id))
                _brushSizeModifiers[Brush.Id] = value;
        }
    }

    public float BrushOpacityMultiplier
    {
        get => GetBrushOpacityMultiplier(Brush);
        set
        {
            if (Brush is not null && !string.IsNullOrEmpty(Brush.Id))
                _brushOpacityModifiers[Brush.Id] = value;
        }
    }

    public float GetBrushSizeModifier(BrushItem? brush)
    {
        if (brush is null)
            return 1;
        if (_brushSizeModifiers.TryGetValue(brush.Id, out var v))
            return v;
        // With no size picked, the middle of the range applies: 0.5 to 1.5 gives 1.
        return (brush.SizeMultiplierMin + brush.SizeMultiplierMax) * 0.5f;
    }

    public float GetBrushOpacityMultiplier(BrushItem? brush)
    {
        if (brush is null)
            return 1;
        if (_brushOpacityModifiers.TryGetValue(brush.Id, out var v))
            return v;
        // With a range of 0.5 to 1.5, curve power 1 gives 0.5 + 1 x 0.5 = 1, and power 2 gives 0.5
        // + 1 x 0.25 = 0.75.
        return DefaultOpacityMultiplier(brush);
    }

    /// <summary>The multiplier at the slider's midpoint.</summary>
    public static float DefaultOpacityMultiplier(BrushItem brush) =>
        brush.AlphaMultiplierMin + (brush.AlphaMultiplierMax - brush.AlphaMultiplierMin) * MathF.Min(1f, MathF.Pow(2f, -brush.AlphaMultiplierCurvePower));

    /// <summary>Forgets a stored opacity so the brush's default applies (used by replays).</summary>
    public void ClearBrushOpacityMultiplier(string brushId) => _brushOpacityModifiers.Remove(brushId);

    public void StartStroke()
    {
        StrokeDist = 0;
        StrokeEnding = false;
        // Starts 0.1 above one dab step. For size 9, spacing 0.15 and modifier 1 that is 1.35 +
        // 0.1 = 1.45.
        SegmentLeftOverDist = Brush.Spacing * Brush.Size * BrushSizeModifier + 0.1f;
        HaveFirstEndingPoint = false;
        StrokeEndPoint = Vector2.Zero;
        FirstEndingPoint = Vector2.Zero;
        TaperEaseFunc = Easing.EaseFunction(Brush.TaperEaseType);
        // The opacity setter touches no material, so a newly picked opacity takes effect here.
        ApplyBrush(Brush);
    }

    /// <summary>
    /// Leaves StrokeDist and the taper function as they are; only the next StartStroke resets them.
    /// </summary>
    public void EndStroke(Vector2 endPoint)
    {
        StrokeEndPoint = endPoint;
        HaveFirstEndingPoint = false;
        StrokeEnding = true;
        FirstEndingPoint = Vector2.Zero;
    }

    public void EndStroke(float x, float y) => EndStroke(new Vector2(x, y));

    public void FinalizeStroke()
    {
    }

    public void Reset()
    {
    }

    /// <summary>Pushes the brush's images and opacity into the material copies.</summary>
    public void ApplyBrush(BrushItem brush)
    {
        var ps = brush.PatternScale * PatternScaleAdjustment;
        if (BrushMaterialInstance is { } m)
        {
            // A brush without a tip or pattern leaves the material's present one in place, unlike
            // ExtraImage below, which is written even when null and so clears the former image.
            if (brush.Tip is not null)
                m.SetTexture(MainTexProperty, brush.Tip);
            if (brush.Pattern is not null)
            {
                m.SetTexture(PatternTexProperty, brush.Pattern);
                m.SetVector(PatternScaleProperty, new Vector4(ps, ps, 0, 0));
            }
            if (m.HasProperty(ExtraTexProperty) || m.Shader.DeclaresUniform(ExtraTexProperty))
                m.SetTexture(ExtraTexProperty, brush.ExtraImage);
            m.SetFloat(AlphaScaleProperty, brush.AlphaMultiplier * GetBrushOpacityMultiplier(Brush));
        }
        if (StrokeMaterialInstance is { } s)
        {
            // Dabs overlap to full cover within a stroke, so the chosen opacity tells on the stroke as a whole.
            s.SetFloat(OpacityProperty, brush.StrokeOpacity * GetBrushOpacityMultiplier(Brush));
            if (brush.Pattern is not null && s.HasProperty(PatternTexProperty))
            {
                // The stroke material shows the pattern in this case, so it is taken off the dab
                // material. This must follow the dab block above, which has just set it there.
                BrushMaterialInstance?.SetTexture(PatternTexProperty, null);
                s.SetTexture(PatternTexProperty, brush.Pattern);
                s.SetVector(PatternScaleProperty, new Vector4(ps, ps, 0, 0));
            }
        }
    }

    public void ApplyBrushColor(Color color)
    {
        // The colour is kept even without a material, so ReapplyAll can write it once there is
        // one.
        Color = color;
        BrushMaterialInstance?.SetColor(ColorProperty, color);
    }

    public void ReapplyAll()
    {
        ApplyBrush(Brush);
        ApplyBrushColor(Color);
    }
}
