using System.Numerics;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Cubic segments of Catmull-Rom curves, one coordinate at a time.</summary>
public static class CatmullRomSpline
{
    /// <summary>p(t) = c0 + c1 t + c2 t^2 + c3 t^3 on t in 0..1.</summary>
    public struct CubicPoly
    {
#pragma warning disable IDE1006 // the coefficient names of the curve
        public float c0, c1, c2, c3;

        public readonly float eval(float t)
        {
            var t2 = t * t;
            return c0 + c1 * t + c2 * t2 + c3 * t2 * t;
        }
#pragma warning restore IDE1006
    }

    /// <summary>The Hermite segment from x0 to x1 with end tangents t0 and t1.</summary>
    public static void InitCubicPoly(float x0, float x1, float t0, float t1, ref CubicPoly p)
    {
        p.c0 = x0;
        p.c1 = t0;
        p.c2 = -3 * x0 + 3 * x1 - 2 * t0 - t1;
        p.c3 = 2 * x0 - 2 * x1 + t0 + t1;
    }

    public static void InitCatmullRom(float x0, float x1, float x2, float x3, ref CubicPoly p) =>
        InitCubicPoly(x1, x2, 0.5f * (x2 - x0), 0.5f * (x3 - x1), ref p);

    public static void InitNonuniformCatmullRom(float x0, float x1, float x2, float x3, float dt0, float dt1, float dt2, ref CubicPoly p)
    {
        var t1 = (x1 - x0) / dt0 - (x2 - x0) / (dt0 + dt1) + (x2 - x1) / dt1;
        var t2 = (x2 - x1) / dt1 - (x3 - x1) / (dt1 + dt2) + (x3 - x2) / dt2;
        InitCubicPoly(x1, x2, t1 * dt1, t2 * dt1, ref p);
    }

    /// <summary>The centripetal segment between p1 and p2; repeated points make no division by zero.</summary>
    public static void InitCentripetalCR(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, ref CubicPoly px, ref CubicPoly py)
    {
        var dt0 = MathF.Pow(Vector2.DistanceSquared(p0, p1), 0.25f);
        var dt1 = MathF.Pow(Vector2.DistanceSquared(p1, p2), 0.25f);
        var dt2 = MathF.Pow(Vector2.DistanceSquared(p2, p3), 0.25f);
        if (dt1 < 1e-4f)
            dt1 = 1;
        if (dt0 < 1e-4f)
            dt0 = dt1;
        if (dt2 < 1e-4f)
            dt2 = dt1;
        InitNonuniformCatmullRom(p0.X, p1.X, p2.X, p3.X, dt0, dt1, dt2, ref px);
        InitNonuniformCatmullRom(p0.Y, p1.Y, p2.Y, p3.Y, dt0, dt1, dt2, ref py);
    }
}
