using Tidewell.Engine;

namespace Tidewell.Engine.UI;

/// <summary>A colour at a time along 0..1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An opacity at a time along 0..1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// A colour gradient: colour keys and alpha keys, each blended linearly between neighbours and
/// held beyond the first and last. With no keys of a kind it is white, respectively opaque.
/// </summary>
public sealed class Gradient
{
    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientColorKey[] ColorKeys { get; private set; } = [];

    public GradientAlphaKey[] AlphaKeys { get; private set; } = [];

    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ColorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        AlphaKeys = alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        return c with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = ColorKeys;
        if (keys.Length == 0)
            return Color.White;
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var k = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1;
                return Color.Lerp(a.Color, b.Color, k);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = AlphaKeys;
        if (keys.Length == 0)
            return 1;
        if (t <= keys[0].Time)
            return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var k = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1;
                return a.Alpha + (b.Alpha - a.Alpha) * k;
            }
        }
        return keys[^1].Alpha;
    }
}
