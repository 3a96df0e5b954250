using System.Numerics;
using Tidewell.Engine;

namespace Tidewell.Engine.Tests.Rendering;

/// <summary>Small scenes for drawing tests: world units equal target pixels.</summary>
internal static class GfxFixtures
{
    /// <summary>An orthographic camera whose world units are the target's pixels, origin at its bottom left.</summary>
    public static Camera PixelCamera(int width, int height, RenderTexture? target = null, CameraClearFlags clear = CameraClearFlags.Color, Color? background = null)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.Orthographic = true;
        cam.OrthographicSize = height / 2f;
        cam.Transform.Position = new Vector3(width / 2f, height / 2f, -10);
        cam.ClearFlags = clear;
        cam.BackgroundColor = background ?? Color.Clear;
        return cam;
    }

    /// <summary>A rectangle mesh from (x, y) of the given size, white, uv 0..1.</summary>
    public static Mesh Rect(float x, float y, float w, float h)
    {
        var m = new Mesh();
        m.SetVertices([new Vector3(x, y, 0), new Vector3(x + w, y, 0), new Vector3(x + w, y + h, 0), new Vector3(x, y + h, 0)]);
        m.SetUVs(0, [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        return m;
    }

    public static MeshRenderer Draw(Mesh mesh, Material material, int layer = 0, int order = 0)
    {
        var so = new SceneObject("Shape") { Layer = layer };
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.SortingOrder = order;
        return r;
    }

    public static Material Solid(Color color, BlendMode blend = BlendMode.Alpha)
    {
        var m = Material.CreateUnlit(blend: blend);
        m.Color = color;
        return m;
    }

    public static Color32 Rgba(int r, int g, int b, int a) => new((byte)r, (byte)g, (byte)b, (byte)a);
}
