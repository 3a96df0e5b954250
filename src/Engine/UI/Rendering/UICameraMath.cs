using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>Placement of screen-space camera canvases.</summary>
internal static class UICameraMath
{
    /// <summary>
    /// A canvas facing the camera at a distance, and how many world units one screen pixel
    /// covers there, so that the canvas exactly fills the camera's view.
    /// </summary>
    public static void PlaceInFront(Camera camera, out Vector2 screen, float distance, out Vector3 position, out Quaternion rotation, out float unitsPerPixel)
    {
        var t = camera.Transform;
        rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var pixels = camera.PixelRect;
        screen = new Vector2(pixels.Width, pixels.Height);
        var viewHeight = camera.Orthographic ? camera.OrthographicSize * 2 : 2 * distance * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        unitsPerPixel = pixels.Height > 0 ? viewHeight / pixels.Height : 1;
        // The canvas centre sits on the view's axis; an off-centre viewport shifts nothing in view space.
        position = t.Position + forward * distance;
    }
}
