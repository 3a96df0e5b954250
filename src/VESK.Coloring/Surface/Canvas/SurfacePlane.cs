using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Where screen pixels land on a drawing surface's rectangle.</summary>
internal static class SurfacePlane
{
    /// <summary>The surface point under a screen pixel, in the rectangle's local units; zero when the ray misses its plane.</summary>
    public static Vector3 ScreenToSurface(Camera? camera, RectTransform rect, Vector3 screenPoint)
    {
        if (camera is null)
            return Vector3.Zero;
        var ray = camera.ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        var normal = rect.Forward;
        var denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-8f)
            return Vector3.Zero;
        var t = Vector3.Dot(rect.Position - ray.Origin, normal) / denom;
        var local = rect.InverseTransformPoint(ray.Origin + ray.Direction * t);
        return new Vector3(local.X, local.Y, 0);
    }

    /// <summary>Left and bottom edges are inside, right and top outside.</summary>
    public static bool Contains(RectTransform rect, Vector3 p)
    {
        var r = rect.Rect;
        return p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
    }
}
