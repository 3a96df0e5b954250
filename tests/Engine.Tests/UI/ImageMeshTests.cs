/*
 * Checks the vertices that images, raw images and custom mesh graphics generate, and how the
 * canvas copes when one graphic throws while building. The geometry tests mostly read Mesh
 * straight after setting properties, without a step, so the mesh must reflect those settings when
 * asked for. Positions are relative to the pivot, which puts a 250-wide box between -125 and 125.
 * Drawing and hit testing need a Step first.
 */
using System.Numerics;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.UI;

public class ImageMeshTests
{
    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(MeshBuilder m)
    {
        // Min and Max throw on an empty sequence, so a mesh without vertices fails the test
        // instead of giving a zero rectangle.
        var v = m.Vertices.ToArray();
        return (v.Min(x => x.Position.X), v.Min(x => x.Position.Y), v.Max(x => x.Position.X), v.Max(x => x.Position.Y));
    }

    [Fact]
    public void Tiles_repeat_the_sprite_and_cut_the_last_tile()
    {
        using var h = new EngineHarness();
        h.BootGraphics(120, 160);
        var ui = new UIFixture(h);
        var tex = new Texture2D(10, 10);
        var img = UIFixture.Box(ui.CanvasObject, "tiles", 0, 0, 250, 100);
        img.Sprite = new Sprite(tex, pixelsPerUnit: 100); // 10 units a tile
        img.Type = Image.ImageType.Tiled;
        img.PixelsPerUnitMultiplier = 0.25f; // 40 units a tile
        var m = img.Mesh;
        Assert.Equal(7 * 3 * 4, m.CurrentVertCount); // 250/40 → 7 columns, 100/40 → 3 rows
        // X 125 is the right edge, reached only by the cut column: six whole tiles take 240 of the
        // 250 units, leaving 10 of 40. The bounds check below makes sure that such vertices exist.
        var last = m.Vertices.ToArray().Where(v => v.Position.X == 125).ToArray();
        Assert.All(last, v => Assert.Equal(10f / 40f, v.Uv0.X, 4)); // the cut tile shows a quarter of the sprite
        Assert.Equal((-125f, -50f, 125f, 50f), Bounds(m));
    }

    [Fact]
    public void Preserve_aspect_and_native_size_follow_the_sprite()
    {
        using var h = new EngineHarness();
        h.BootGraphics(120, 160);
        var ui = new UIFixture(h);
        var tex = new Texture2D(200, 100);
        var img = UIFixture.Box(ui.CanvasObject, "pic", 0, 0, 400, 400);
        img.Sprite = new Sprite(tex, new Rect(0, 0, 100, 50));
        img.PreserveAspect = true;
        // The 100 by 50 sprite is twice as wide as high, so in a 400 square it fills the width and
        // keeps 200 of the height, centred.
        Assert.Equal((-200f, -100f, 200f, 100f), Bounds(img.Mesh));
        // Vertex 2 is the upper right corner. The sprite covers 100 of 200 and 50 of 100 texels,
        // hence 0.5 on both axes.
        Assert.Equal(new Vector2(0.5f, 0.5f), img.Mesh.GetVertex(2).Uv0);
        img.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), img.Rectangle.Size);
        Assert.Equal(100, img.PreferredWidth);

        var raw = UIFixture.Rect(ui.CanvasObject, "raw", 0, 0, 10, 10).AddComponent<RawImage>();
        raw.Texture = tex;
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 1);
        raw.SetNativeSize();
        // Native size counts only the part shown: half of the 200 width and the full 100 height.
        Assert.Equal(new Vector2(100, 100), raw.Rectangle.Size);
        Assert.Equal(new Vector2(0.5f, 0), raw.Mesh.GetVertex(0).Uv0);
    }

    [Fact]
    public void Custom_meshes_draw_and_hit_only_their_triangles()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var tri = UIFixture.Rect(ui.CanvasObject, "tri", 0, 0, 200, 200).AddComponent<MeshGraphic>();
        var white = new Color32(255, 255, 255, 255);
        tri.SetMesh([new Vertex(new Vector3(-100, -100, 0), white, Vector2.Zero), new Vertex(new Vector3(100, -100, 0), white, Vector2.UnitX), new Vertex(new Vector3(-100, 100, 0), white, Vector2.UnitY)], [0, 1, 2]);
        tri.Color = new Color(1, 0, 0, 1);
        h.Step();
        // The white vertex colour is multiplied by the graphic's red tint.
        Assert.Equal(new Color32(255, 0, 0, 255), tri.Mesh.GetVertex(1).Color);
        Assert.Equal("tri", ui.HitAt(40, 40)?.Name);
        // The slanted edge runs where screen x + y is 200. The point (40, 40) is below it; (160,
        // 160) is inside the rectangle but beyond the edge.
        Assert.Null(ui.HitAt(160, 160));
        // One vertex allows only index 0, so index 3 is refused by SetMesh itself, before anything
        // is drawn.
        Assert.Throws<ArgumentOutOfRangeException>(() => tri.SetMesh([new Vertex()], [0, 0, 3]));
    }

    [Fact]
    public void A_graphic_that_fails_to_build_is_logged_and_the_rest_still_draws()
    {
        using var h = new EngineHarness();
        h.ExpectError("mesh fault");
        var ui = new UIFixture(h);
        UIFixture.Rect(ui.CanvasObject, "broken", 0, 0, 100, 100).AddComponent<Broken>();
        UIFixture.Box(ui.CanvasObject, "fine", 200, 0, 100, 100);
        h.Step(2);
        Assert.Equal(1, ui.Canvas.DrawCallCount);
        // Four vertices are the fine box alone; the one that Broken adds before throwing must not
        // reach the batch.
        Assert.Equal(4, ui.Canvas.BatchVertices.Length);
        Assert.Contains(h.Log, e => e.Level == EngineLogLevel.Exception && e.Message.Contains("broken"));
    }

    private sealed class Broken : Graphic
    {
        protected internal override void OnPopulateMesh(MeshBuilder mesh)
        {
            mesh.AddVert(Vector3.Zero, default, default);
            throw new InvalidOperationException("mesh fault");
        }
    }
}
