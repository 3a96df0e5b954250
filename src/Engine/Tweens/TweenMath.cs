using System.Numerics;

namespace Tidewell.Engine.Tweens;

/// <summary>
/// The arithmetic a value type needs to be tweened: interpolation (unclamped, so overshooting
/// eases overshoot), and addition and difference for relative and incremental tweens. Float
/// and the vector and rotation types are known; other types register once.
/// </summary>
public static class TweenMath<T> where T : struct
{
    public static Func<T, T, float, T>? Lerp { get; private set; }
    public static Func<T, T, T>? Add { get; private set; }
    public static Func<T, T, T>? Subtract { get; private set; }

    static TweenMath() => TweenMath.RegisterBuiltIns();

    public static void Register(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract)
    {
        Lerp = lerp;
        Add = add;
        Subtract = subtract;
    }
}

internal static class TweenMath
{
    private static bool _registered;

    internal static void RegisterBuiltIns()
    {
        if (_registered)
            return;
        _registered = true;
        TweenMath<float>.Register(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b);
        TweenMath<Vector2>.Register(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b);
        TweenMath<Vector3>.Register(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b);
        TweenMath<Vector4>.Register(static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b);
        TweenMath<Color>.Register(static (a, b, t) => a + (b + a * -1f) * t, static (a, b) => a + b, static (a, b) => a + b * -1f);
        // Rotations compose: "adding" turns further by the difference.
        TweenMath<Quaternion>.Register(
            static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t)),
            static (a, b) => Quaternion.Normalize(Quaternion.Concatenate(a, b)),
            static (a, b) => Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(b), a)));
    }
}
