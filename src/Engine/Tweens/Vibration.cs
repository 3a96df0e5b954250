using System.Numerics;

namespace Tidewell.Engine.Tweens;

/// <summary>
/// Moves a value around its start and back to it: a punch (a decaying spring swing in one
/// direction) or a shake (random jolts that fade). The offset is applied to the value read at
/// the start, and the tween ends exactly on that value.
/// </summary>
public sealed class Vibration : Tween
{
    private readonly Action _capture;
    private readonly Action<Vector3> _apply;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private readonly Vector3[]? _points;
    private readonly bool _fadeOut;

    private Vibration(float duration, Action capture, Action<Vector3> apply, Vector3 strength, int vibrato, float elasticity, Vector3[]? points, bool fadeOut)
        : base(duration)
    {
        _capture = capture;
        _apply = apply;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0, 1);
        _points = points;
        _fadeOut = fadeOut;
        EaseKind = Ease.Linear;
    }

    /// <summary>
    /// A punch: swings towards <paramref name="punch"/>, back past the start by
    /// <paramref name="elasticity"/> of the swing, <paramref name="vibrato"/> half swings in all.
    /// </summary>
    public static Vibration Punch(Action capture, Action<Vector3> applyOffset, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Launch(new Vibration(duration, capture, applyOffset, punch, vibrato, elasticity, null, true));

    /// <summary>
    /// A shake: <paramref name="vibrato"/> jolts a second within <paramref name="strength"/>
    /// on each axis, fading to nothing when <paramref name="fadeOut"/>. The same seed shakes the same way.
    /// </summary>
    public static Vibration Shake(Action capture, Action<Vector3> applyOffset, Vector3 strength, float duration, int vibrato = 10, bool fadeOut = true, int seed = 0)
    {
        var count = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.05f)));
        var random = seed == 0 ? new Random() : new Random(seed);
        var points = new Vector3[count + 1];
        for (var i = 1; i < count; i++)
        {
            // Alternate sides so consecutive jolts cross the start rather than drift.
            var sign = (i & 1) == 0 ? -1f : 1f;
            var v = new Vector3(
                (0.5f + 0.5f * random.NextSingle()) * sign,
                random.NextSingle() * 2 - 1,
                random.NextSingle() * 2 - 1);
            if (random.Next(2) == 0)
                v = new Vector3(v.Y, v.X, v.Z);
            points[i] = v * strength;
        }
        return Launch(new Vibration(duration, capture, applyOffset, strength, vibrato, 1, points, fadeOut));
    }

    protected override void Startup() => _capture();

    protected override void Render(float time, int loop, bool jump, bool silent) => _apply(Offset(EasedProgress(time)));

    /// <summary>The offset at a normalised time; zero at both ends.</summary>
    internal Vector3 Offset(float t)
    {
        if (t <= 0 || t >= 1)
            return Vector3.Zero;
        if (_points is null)
        {
            var swing = MathF.Sin(MathF.PI * _vibrato * t);
            if (swing < 0)
                swing *= _elasticity;
            return _strength * swing * (1 - t);
        }
        var segments = _points.Length - 1;
        var f = t * segments;
        var i = Math.Min((int)f, segments - 1);
        var p = Vector3.Lerp(_points[i], _points[i + 1], f - i);
        return _fadeOut ? p * (1 - t) : p;
    }
}
