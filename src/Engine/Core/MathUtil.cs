/*
 * Rotation and scalar helpers without shared state. FromEuler and ToEuler work in degrees and
 * share one axis order, so changing it in one breaks the other. The angles may return as another
 * triple for the same rotation: (120, 0, 0) comes back as (60, 180, 180).
 */
using System.Numerics;

namespace Tidewell.Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees, applied about z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg2Rad);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);
        return Quaternion.Concatenate(Quaternion.Concatenate(z, x), y);
    }

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees in [0, 360) matching <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector matrices: the third row is the rotated z axis, the second the rotated y axis.
        var sinX = -m.M32;
        // Rounding can push the sine just past 1, where Asin would give NaN.
        sinX = Math.Clamp(sinX, -1f, 1f);
        var x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Near x = ±90 both Atan2 arguments above shrink towards zero, and y and z turn about
            // the same axis, so z is fixed at 0 and y carries the whole turn.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        // The remainder keeps the sign: -450 gives -90, then 270.
        deg %= 360f;
        if (deg < 0)
            deg += 360f;
        return MathF.Abs(deg - 360f) < 1e-4f ? 0 : deg;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float LerpClamped(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>
    /// Equal ends give 0 instead of dividing by zero; a may exceed b.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Math.Clamp((v - a) / (b - a), 0, 1);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// The tolerance scales with the larger magnitude, about 0.001 at 1000; the floor lets 0 match
    /// 0.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
