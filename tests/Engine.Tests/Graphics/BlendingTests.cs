/*
 * Checks how drawn colours combine, by rendering small scenes and reading their pixels back. The
 * tests boot graphics on a fresh harness before making textures and cameras, step it so that the
 * scene is drawn, and only then read a render texture or the screen. BlendingTests draws meshes
 * for blend modes, premultiplied tints, unsmoothed id colours and multisampled edges.
 * SolidFillTests draws UI boxes over a blue camera background, where opaque and see-through fills
 * meet.
 */
using Tidewell.Engine;
using Tidewell.Engine.Tests.UI;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class BlendingTests
{
    // Target starts opaque blue (0, 0, 1, 1); the quad is red at half alpha, i.e. (0.5, 0, 0, 0.5) premultiplied.
    public static TheoryData<BlendMode, int, int, int, int> Cases => new()
    {
        { BlendMode.Alpha, 128, 0, 128, 255 },
        { BlendMode.Additive, 128, 0, 255, 255 },
        // src * dst + dst * (1 - srcA): red times blue is black, plus half the blue.
        { BlendMode.Multiply, 0, 0, 128, 255 },
        { BlendMode.Erase, 0, 0, 128, 128 },
        { BlendMode.Opaque, 128, 0, 0, 128 },
    };

    /// <summary>
    /// Additive sums to (0.5, 0, 1) with alpha held at 1, while Erase ignores the red and scales
    /// the target, alpha included, by 1 - 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ModesCombinePremultipliedColour(BlendMode mode, int r, int g, int b, int a)
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var rt = new RenderTexture(16, 16);
        PixelCamera(16, 16, rt, background: Color.Blue);
        Draw(Rect(0, 0, 8, 16), Solid(new Color(1, 0, 0, 0.5f), mode));
        h.Step();
        var px = new ScreenCapture(16, 16, rt.ReadPixels());
        // Half of 255 is 127.5, which may land on 127 or 128, hence the tolerance.
        Assert.True(ScreenCapture.Near(px[4, 8], Rgba(r, g, b, a)), $"{mode}: got {px[4, 8]}");
        // The quad ends at x = 8, so this pixel must keep the clear colour exactly.
        Assert.Equal(Rgba(0, 0, 255, 255), px[12, 8]);
    }

    [Fact]
    public void TexturesAndVertexColoursStayPremultiplied()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var rt = new RenderTexture(8, 8);
        PixelCamera(8, 8, rt, background: Color.Clear);
        // A texture of half-transparent white, tinted by a half-transparent green material: quarter coverage.
        var tex = new Texture2D(1, 1);
        tex.Fill(new Color(1, 1, 1, 0.5f));
        var mat = Material.CreateUnlit(tex);
        mat.Color = new Color(0, 1, 0, 0.5f);
        Draw(Rect(0, 0, 8, 8), mat);
        h.Step();
        var p = new ScreenCapture(8, 8, rt.ReadPixels())[4, 4];
        // Premultiplied, the tint is (0, 0.5, 0, 0.5) and the texel 0.5 throughout, so green and
        // alpha are both 0.25, about 64. An unmultiplied tint would leave green near 128.
        Assert.True(ScreenCapture.Near(p, Rgba(0, 64, 0, 64)), $"got {p}");
    }

    [Fact]
    public void RegionMapsDrawExactFlatColours()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var rt = new RenderTexture(32, 32) { FilterMode = FilterMode.Point };
        PixelCamera(32, 32, rt, background: Color.Black);
        // A diagonal edge: without smoothing every pixel is one region's id or the other's.
        var tri = new Mesh();
        tri.SetVertices([new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(32, 0, 0), new System.Numerics.Vector3(0, 29, 0)]);
        tri.SetTriangles([0, 1, 2]);
        Draw(tri, Solid(Color32Id(7), BlendMode.Opaque));
        h.Step();
        var shot = new ScreenCapture(32, 32, rt.ReadPixels());
        // An empty picture would pass this check too; the count below rules that out, as the
        // triangle covers about 32 * 29 / 2 = 464 pixels.
        var other = shot.Count(c => c != Rgba(7, 0, 0, 255) && c != Rgba(0, 0, 0, 255));
        Assert.Equal(0, other);
        Assert.True(shot.Count(c => c == Rgba(7, 0, 0, 255)) > 300);
    }

    /// <summary>
    /// Carries the id in the red byte at full alpha. The cast keeps the low eight bits, so 256
    /// would look the same as 0.
    /// </summary>
    private static Color Color32Id(int id) => new Color32((byte)id, 0, 0, 255);

    [Fact]
    public void TheScreenSmoothsEdgesWhenMultisampled()
    {
        using var h = new EngineHarness();
        h.BootGraphics(120, 160, samples: 4, logicalWidth: 120, logicalHeight: 160);
        PixelCamera(120, 160, background: Color.Black);
        var tri = new Mesh();
        tri.SetVertices([new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(120, 0, 0), new System.Numerics.Vector3(0, 151, 0)]);
        tri.SetTriangles([0, 1, 2]);
        Draw(tri, Solid(Color.White));
        h.Step();
        var shot = h.ReadScreen();
        // Covered pixels read 255 and bare ones 0; with four samples, partial coverage gives about
        // 64, 128 or 191, all inside this band.
        var partial = shot.Count(c => c.R is > 20 and < 235);
        Assert.True(partial > 50, $"only {partial} blended edge pixels");
    }
}

public class SolidFillTests
{
    [Fact]
    public void Plain_opaque_shapes_cover_and_anything_see_through_still_blends()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        PixelCamera(60, 80, background: Color.Blue);
        var ui = new UIFixture(h);
        var root = ui.CanvasObject;
        // Left half: an opaque red panel, and over its top a green one at half alpha.
        UIFixture.Box(root, "Red", 0, 0, 600, 1600, Color.Red);
        UIFixture.Box(root, "Green", 0, 800, 600, 800, new Color(0, 1, 0, 0.5f));
        // Right half: a half-transparent picture in an opaque white tint over the blue.
        var tex = new Texture2D(1, 1);
        tex.Fill(new Color(1, 1, 1, 0.5f));
        // The white tint alone looks opaque; drawing the box as solid on that account would lose
        // the blue showing through the texture.
        UIFixture.Box(root, "Picture", 600, 0, 600, 800).Sprite = new Sprite(tex);
        h.Step();
        var shot = h.ReadScreen();
        // The canvas has 20 units to a pixel, so the boxes meet at column 30 and row 40, and each
        // sample lies well inside one quarter.
        Assert.Equal(Rgba(255, 0, 0, 255), shot[15, 20]);
        Assert.True(ScreenCapture.Near(shot[15, 60], Rgba(128, 128, 0, 255)), $"green over red: {shot[15, 60]}");
        Assert.True(ScreenCapture.Near(shot[45, 20], Rgba(128, 128, 255, 255)), $"picture over blue: {shot[45, 20]}");
        Assert.Equal(Rgba(0, 0, 255, 255), shot[45, 60]);
    }

    [Fact]
    public void A_plain_colour_draws_exactly_what_a_plain_white_picture_in_that_colour_draws()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        PixelCamera(60, 80, background: Color.Blue);
        var ui = new UIFixture(h);
        var white = new Texture2D(1, 1);
        white.Fill(Color.White);
        // Left with no picture, right with the white one: see-through over the blue, opaque above.
        foreach (var (x, sprite) in new[] { (0f, (Sprite?)null), (600f, new Sprite(white)) })
        {
            UIFixture.Box(ui.CanvasObject, "Translucent", x, 0, 600, 800, new Color(0.9f, 0.3f, 0.2f, 0.37f)).Sprite = sprite;
            UIFixture.Box(ui.CanvasObject, "Opaque", x, 800, 600, 800, new Color(0.2f, 0.7f, 0.4f, 1)).Sprite = sprite;
        }
        h.Step();
        var shot = h.ReadScreen();
        // Red is 0.9 * 0.37 * 255, about 85; blue adds the background's 0.63 share, about 179. The
        // loop below shows only that the halves agree, so the colour itself is fixed here.
        Assert.True(ScreenCapture.Near(shot[15, 20], Rgba(85, 28, 179, 255), 3), $"see-through: {shot[15, 20]}");
        for (var y = 0; y < 80; y++)
            for (var x = 0; x < 30; x++)
                Assert.Equal(shot[x + 30, y], shot[x, y]);
    }
}
