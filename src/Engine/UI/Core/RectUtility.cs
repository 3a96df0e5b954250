using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Conversions between screen points (logical pixels, y up), world points and rectangle-local
/// points. A null camera means a screen-space overlay, where world space is screen space.
/// </summary>
public static class RectUtility
{
    /// <summary>The ray through a screen point: the camera's, or straight into the screen for overlays.</summary>
    public static Ray ScreenPointToRay(Camera? camera, Vector2 screenPoint) =>
        camera is null ? new Ray(new Vector3(screenPoint, -100000f), Vector3.UnitZ) : camera.ScreenPointToRay(screenPoint);

    /// <summary>Where the ray through a screen point meets the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        var ray = ScreenPointToRay(camera, screenPoint);
        var normal = Vector3.Transform(Vector3.UnitZ, rect.Rotation);
        var denom = Vector3.Dot(normal, ray.Direction);
        world = default;
        if (MathF.Abs(denom) < 1e-6f)
            return false;
        var t = Vector3.Dot(rect.Position - ray.Origin, normal) / denom;
        if (t < 0)
            return false;
        world = ray.Origin + ray.Direction * t;
        return true;
    }

    /// <summary>The screen point as a point in the rectangle's local space (pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
            return false;
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether the screen point falls inside the rectangle, shrunk by padding (left, bottom, right, top).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, Vector4 padding = default)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
            return false;
        var r = rect.Rect;
        return local.X >= r.X + padding.X && local.X <= r.XMax - padding.Z && local.Y >= r.Y + padding.Y && local.Y <= r.YMax - padding.W;
    }

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
            return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The rectangle's world corners projected to the screen, as their bounding box.</summary>
    public static Rect GetScreenRect(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = WorldToScreenPoint(camera, c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }
}
