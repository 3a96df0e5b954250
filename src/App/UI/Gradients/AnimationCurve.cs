namespace App.UI;

/// <summary>
/// A curve through keys (time, value) with smooth steps between neighbours (flat at each key).
/// Outside the keys it holds the end values, or with <see cref="Loop"/> repeats its range.
/// </summary>
public sealed class AnimationCurve
{
    private (float Time, float Value)[] _keys;

    public AnimationCurve(params (float Time, float Value)[] keys) => _keys = keys.OrderBy(k => k.Time).ToArray();

    /// <summary>A curve holding one value everywhere.</summary>
    public static AnimationCurve Constant(float value) => new((0, value), (1, value));

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    /// <summary>Repeat the keys' range before and after it.</summary>
    public bool Loop { get; set; }

    public void SetKeys(params (float Time, float Value)[] keys) => _keys = keys.OrderBy(k => k.Time).ToArray();

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0;
        if (keys.Length == 1)
            return keys[0].Value;
        var start = keys[0].Time;
        var length = keys[^1].Time - start;
        if (Loop && length > 0)
            time = start + (((time - start) % length) + length) % length;
        if (time <= start)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                var u = t1 > t0 ? (time - t0) / (t1 - t0) : 1;
                return v0 + (v1 - v0) * u * u * (3 - 2 * u);
            }
        }
        return keys[^1].Value;
    }
}
