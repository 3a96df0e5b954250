/*
 * Draws canvases offscreen and compares single pixels, drawn areas, mesh counts and batch counts
 * with values worked out from the layout. Tests boot the graphics, build boxes through UIFixture,
 * step one frame so that the canvas is laid out and drawn, and then read the screen. Positions are
 * given in logical canvas units with y counted upwards, and AssertPixel converts them to pixels of
 * the half-size capture. Some tests also read an image's mesh directly, which checks geometry
 * without another frame.
 */
using System.Numerics;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.UI;

/// <summary>What canvases put on the screen, read back offscreen at half the logical size.</summary>
public class CanvasPixelTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    /// <summary>
    /// The tolerance applies to each channel by itself, alpha included, and absorbs rounding from
    /// blending.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance = 6) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;

    /// <summary>
    /// Logical coordinates are halved and truncated, so (150, 950) reads pixel (75, 475). Points
    /// are best kept away from edges, where a pixel may be partly covered.
    /// </summary>
    private static void AssertPixel(ScreenCapture shot, float logicalX, float logicalY, Color32 expected, int tolerance = 6)
    {
        var p = shot[(int)(logicalX / 2), (int)(logicalY / 2)];
        Assert.True(Near(p, expected, tolerance), $"pixel at {logicalX},{logicalY} is {Text(p)}, expected {Text(expected)}");
    }

    private static string Text(Color32 c) => $"({c.R}, {c.G}, {c.B}, {c.A})";

    /// <summary>
    /// Builds a texture from a function of column and row, stored row by row. Colours are
    /// premultiplied before upload, and point filtering keeps texel borders sharp, so that a
    /// stretched texture still shows its plain colours.
    /// </summary>
    private static Texture2D Checker(int w, int h, Func<int, int, Color32> pixel)
    {
        var t = new Texture2D(w, h, readable: true);
        var px = new Color32[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[y * w + x] = pixel(x, y).Premultiplied;
        t.SetPixels(px);
        t.FilterMode = FilterMode.Point;
        return t;
    }

    [Fact]
    public void Images_masks_and_clips_draw_where_they_should()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new UIFixture(h);
        UIFixture.Box(ui.CanvasObject, "red", 0, 0, 400, 400, Color.Red);
        UIFixture.Box(ui.CanvasObject, "half-blue", 200, 200, 400, 400, new Color(0, 0, 1, 0.5f));

        // A hidden stencil mask: the child shows only inside it.
        var mask = UIFixture.Box(ui.CanvasObject, "mask", 600, 0, 200, 200);
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // The child reaches from 500 to 1100 across and from -100 to 500 up, well past the mask,
        // so blue at (700, 100) and black at (700, 300) show the mask's upper edge at 200.
        UIFixture.Box(mask.SceneObject, "masked", -100, -100, 600, 600, Color.Blue);

        // A rectangular clip; what it clips is itself a visible stencil mask.
        var clip = UIFixture.Rect(ui.CanvasObject, "clip", 0, 800, 200, 200);
        clip.AddComponent<RectMask>();
        // Placed 100 units into a 200-unit clip, the box can show only from 100 to 200 across and
        // from 900 to 1000 up. The checks sit inside that square and just past its right and top
        // edges.
        UIFixture.Box(clip, "clipped", 100, 100, 400, 400, Color.Red).SceneObject.AddComponent<Mask>();
        h.Step();
        var shot = h.ReadScreen();

        AssertPixel(shot, 100, 100, Red);
        // Half of 255 is about 128. Over red the same blend also halves the red, giving (128, 0,
        // 128).
        AssertPixel(shot, 500, 500, new Color32(0, 0, 128, 255), tolerance: 10); // blue at half alpha over black
        AssertPixel(shot, 300, 300, new Color32(128, 0, 128, 255), tolerance: 10); // blended over red
        AssertPixel(shot, 700, 100, Blue);
        AssertPixel(shot, 700, 300, Black); // beyond the mask
        AssertPixel(shot, 850, 100, Black);
        AssertPixel(shot, 150, 950, Red);
        AssertPixel(shot, 250, 950, Black); // beyond the clip
        AssertPixel(shot, 150, 1050, Black);
    }

    [Fact]
    public void Masks_take_the_shape_of_their_sprite_and_nest()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        // Stretched over 400 units, the two texels split the outer mask at x = 200. With the inner
        // mask spanning 100 to 500 and up to 200, both let through just 200 to 400 across and 0 to
        // 200 up.
        var ui = new UIFixture(h);
        // Left half clear, right half opaque.
        var tex = Checker(2, 1, (x, _) => x == 0 ? new Color32(0, 0, 0, 0) : new Color32(255, 255, 255, 255));
        var outer = UIFixture.Box(ui.CanvasObject, "outer", 0, 0, 400, 400);
        outer.Sprite = new Sprite(tex);
        outer.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var inner = UIFixture.Box(outer.SceneObject, "inner", 100, 0, 400, 200); // overlaps the right half's lower part
        inner.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UIFixture.Box(inner.SceneObject, "fill", -100, -100, 800, 800, Color.Blue);
        // A mask that left its stencil test behind would hide this box, which lies outside both
        // masks.
        UIFixture.Box(ui.CanvasObject, "after", 0, 600, 100, 100, Color.Red); // drawn after both masks ended
        h.Step();
        var shot = h.ReadScreen();
        AssertPixel(shot, 300, 100, Blue); // inside both
        AssertPixel(shot, 150, 100, Black); // inside the inner mask but on the outer sprite's clear half
        AssertPixel(shot, 300, 300, Black); // inside the outer, outside the inner
        AssertPixel(shot, 450, 100, Black); // inside the inner, outside the outer
        AssertPixel(shot, 50, 650, Red); // the stencil was restored
    }

    [Fact]
    public void Canvas_groups_fade_their_subtree_and_nested_canvases_sort_by_their_order()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new UIFixture(h);
        var panel = UIFixture.Box(ui.CanvasObject, "panel", 0, 0, 400, 400, Color.White);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var front = UIFixture.Rect(ui.CanvasObject, "front", 600, 0, 200, 200);
        var nested = front.AddComponent<Canvas>();
        // The nested canvas takes part in sorting with its own order of 1, so its blue box stays
        // above the red cover that comes later in the tree.
        nested.OverrideSorting = true;
        nested.SortingOrder = 1;
        UIFixture.Box(front, "front-box", 0, 0, 200, 200, Color.Blue);
        UIFixture.Box(ui.CanvasObject, "cover", 600, 0, 400, 400, Color.Red); // later in the tree, lower in order
        h.Step();
        var shot = h.ReadScreen();
        // White at half alpha over black gives 128, which shows that the group also fades the
        // graphic on its own object.
        AssertPixel(shot, 200, 200, new Color32(128, 128, 128, 255), tolerance: 8);
        AssertPixel(shot, 700, 100, Blue);
        AssertPixel(shot, 900, 300, Red);
    }

    [Fact]
    public void A_screen_space_camera_canvas_fills_its_camera_view()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // With a perspective camera the canvas has to be scaled to its plane distance to fill the
        // view. The box then lands on the same logical square, 0 to 300, as on a canvas drawn
        // straight to the screen.
        cam.Orthographic = false;
        cam.BackgroundColor = Color.Black;
        var ui = new UIFixture(h, RenderMode.ScreenSpaceCamera);
        ui.Canvas.WorldCamera = cam;
        ui.Canvas.PlaneDistance = 10;
        var corner = UIFixture.Box(ui.CanvasObject, "corner", 0, 0, 300, 300, Color.Red);
        h.Step();
        var shot = h.ReadScreen();
        AssertPixel(shot, 150, 150, Red);
        AssertPixel(shot, 450, 150, Black);
        AssertPixel(shot, 150, 450, Black);
        // Hit testing has to map screen points through the same camera, so it must find the box
        // where it was drawn and nothing beyond it.
        Assert.Equal("corner", ui.HitAt(150, 150)?.Name);
        Assert.Null(ui.HitAt(450, 450));
        GC.KeepAlive(corner);
    }

    [Fact]
    public void Soft_clip_edges_fade_linearly()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new UIFixture(h);
        var clip = UIFixture.Rect(ui.CanvasObject, "clip", 100, 100, 400, 400);
        // The softness of 100 applies across and not up and down. The left edge fades in from 100
        // to 200 and the right one out from 400 to 500, so 150 and 450 are at half strength.
        clip.AddComponent<RectMask>().Softness = new Vector2(100, 0);
        // The content reaches 100 units past the clip on its four sides, so the fades measured
        // come from the clip and not from the content's own edges.
        UIFixture.Box(clip, "content", -100, -100, 600, 600, Color.White);
        h.Step();
        var shot = h.ReadScreen();
        AssertPixel(shot, 300, 300, new Color32(255, 255, 255, 255));
        AssertPixel(shot, 150, 300, new Color32(128, 128, 128, 255), tolerance: 12); // halfway through the fade
        AssertPixel(shot, 450, 300, new Color32(128, 128, 128, 255), tolerance: 12);
        AssertPixel(shot, 90, 300, Black);
    }

    [Fact]
    public void Nine_slice_keeps_its_corners_and_fills_the_centre_only_when_asked()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new UIFixture(h);
        // 4x4 texture: a one-pixel red frame around a blue centre.
        var tex = Checker(4, 4, (x, y) => x is 0 or 3 || y is 0 or 3 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255));
        var sprite = new Sprite(tex, border: new Vector4(1, 1, 1, 1), pixelsPerUnit: 2.5f); // one sprite pixel = 40 canvas units
        // With a 40-unit border the blue centre runs from 40 to 760 across and from 40 to 360 up,
        // whatever the size of the box; (400, 30) is therefore still red.
        var sliced = UIFixture.Box(ui.CanvasObject, "sliced", 0, 0, 800, 400);
        sliced.Sprite = sprite;
        sliced.Type = Image.ImageType.Sliced;
        var hollow = UIFixture.Box(ui.CanvasObject, "hollow", 0, 600, 400, 400);
        hollow.Sprite = sprite;
        hollow.Type = Image.ImageType.Sliced;
        hollow.FillCenter = false;
        h.Step();
        var shot = h.ReadScreen();
        AssertPixel(shot, 20, 20, Red);
        AssertPixel(shot, 780, 380, Red);
        AssertPixel(shot, 60, 200, Blue); // just inside the 40-unit border
        AssertPixel(shot, 400, 30, Red);
        AssertPixel(shot, 400, 200, Blue);
        AssertPixel(shot, 20, 800, Red);
        AssertPixel(shot, 200, 800, Black);

        var mesh = sliced.Mesh;
        // Nine patches of four vertices make 36. Leaving out the centre takes away one patch,
        // which gives 32.
        Assert.Equal(36, mesh.CurrentVertCount);
        Assert.Equal(32, hollow.Mesh.CurrentVertCount);
        // Mesh positions count from the middle of the 800-unit box, so its left edge is -400 and
        // the inner border -360. There the texture coordinate must be 0.25, one of four texels.
        Assert.Contains(mesh.Vertices.ToArray(), v => v.Position.X == -400 + 40 && v.Uv0.X == 0.25f);
    }

    [Fact]
    public void Radial_fill_covers_its_share_of_the_rectangle()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new UIFixture(h);
        var tex = Checker(1, 1, (_, _) => new Color32(255, 255, 255, 255));
        // The box spans 200 to 600, so the fill turns about (400, 400) and the three points
        // checked lie in three different quadrants.
        var img = UIFixture.Box(ui.CanvasObject, "dial", 200, 200, 400, 400);
        img.Sprite = new Sprite(tex);
        img.Type = Image.ImageType.Filled;
        img.Method = Image.FillMethod.Radial360;
        img.FillOrigin = (int)Image.Origin360.Top;
        img.FillAmount = 0.25f;
        img.FillClockwise = true;
        h.Step();
        var shot = h.ReadScreen();
        // From twelve o'clock clockwise a quarter: the upper right quadrant.
        AssertPixel(shot, 500, 500, new Color32(255, 255, 255, 255));
        AssertPixel(shot, 300, 500, Black);
        AssertPixel(shot, 500, 300, Black);
        // The 400-unit box covers 200 by 200 pixels, a quarter of which is 10000; the 5% margin
        // allows for edge pixels.
        var lit = shot.Count(c => c.R > 128);
        Assert.InRange(lit, 200 * 200 / 4 * 0.95, 200 * 200 / 4 * 1.05);

        // These cases compare the area of the mesh with the expected area, so no frame is drawn
        // between them.
        foreach (var (method, origin, amount, clockwise, expected) in RadialCases)
        {
            img.Method = method;
            img.FillOrigin = origin;
            img.FillAmount = amount;
            img.FillClockwise = clockwise;
            Assert.InRange(Area(img.Mesh), expected * 0.99f, expected * 1.01f);
        }
        // An empty fill must give no triangles at all, not triangles without area.
        img.FillAmount = 0;
        Assert.Equal(0, img.Mesh.CurrentIndexCount);
    }

    /// <summary>
    /// Holds method, origin, amount, clockwise and the expected area in square canvas units for the
    /// 400-unit box. Radial amounts are shares of the angle, not of the area: a quarter of Radial90
    /// is 22.5 degrees, a triangle with legs of 400 and 400 * tan(pi / 8), about 33137, where a
    /// quarter of the area would be 40000.
    /// </summary>
    private static readonly (Image.FillMethod, int, float, bool, float)[] RadialCases =
    [
        (Image.FillMethod.Radial360, 0, 0.5f, true, 400 * 400 * 0.5f),
        (Image.FillMethod.Radial360, 1, 0.125f, false, 400 * 200 * 0.5f * 0.5f), // a triangle from the centre to a corner
        (Image.FillMethod.Radial180, 0, 1f, true, 400 * 400),
        (Image.FillMethod.Radial180, 0, 0.5f, true, 400 * 400 * 0.5f),
        (Image.FillMethod.Radial90, 0, 0.5f, true, 400 * 400 * 0.5f),
        (Image.FillMethod.Radial90, 2, 0.25f, false, 400 * 400 * MathF.Tan(MathF.PI / 8) * 0.5f),
        (Image.FillMethod.Horizontal, 1, 0.3f, true, 400 * 400 * 0.3f),
        (Image.FillMethod.Vertical, 0, 0.7f, true, 400 * 400 * 0.7f),
    ];

    /// <summary>
    /// Sums the triangles, each being half the cross product of two of its edges. The absolute
    /// value makes winding irrelevant; triangles that overlapped would be counted twice and push
    /// the sum over the expected area.
    /// </summary>
    private static float Area(MeshBuilder mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var area = 0f;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position;
            var b = v[idx[i + 1]].Position;
            var c = v[idx[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void A_world_canvas_tilted_under_a_perspective_camera_draws_as_a_trapezoid()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 60;
        cam.BackgroundColor = Color.Black;
        var ui = new UIFixture(h, RenderMode.WorldSpace);
        ui.Canvas.WorldCamera = cam;
        var root = ui.Root;
        root.SizeDelta = new Vector2(400, 400);
        // 400 units at 0.005 make a panel 2 world units wide, placed at depth 5 and then turned 60
        // degrees about x, so that one horizontal edge is nearer to the camera than the other.
        root.LocalScale = new Vector3(0.005f);
        root.Position = new Vector3(0, 0, 5);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3);
        UIFixture.Box(ui.CanvasObject, "panel", 0, 0, 400, 400, Color.Red);
        h.Step();
        var shot = h.ReadScreen();

        // Measure the red span on the rows near the top and the bottom of the drawn shape.
        var rows = Enumerable.Range(0, shot.Height).Where(y => Enumerable.Range(0, shot.Width).Any(x => shot[x, y].R > 128)).ToArray();
        Assert.NotEmpty(rows);
        int Width(int y) => Enumerable.Range(0, shot.Width).Count(x => shot[x, y].R > 128);
        // Measuring two rows in from the ends avoids rows that the shape covers only in part.
        var bottom = Width(rows.First() + 2);
        var top = Width(rows.Last() - 2);
        // Either end may be the wider one; the test asks for a difference of more than 10%, which
        // a rectangle would not show.
        Assert.True(top > bottom * 1.1f || bottom > top * 1.1f, $"a tilted panel is not a trapezoid: {bottom} vs {top}");
        Assert.True(rows.Length < Width((rows.First() + rows.Last()) / 2), "tilting about x shortens the panel on screen");
    }

    [Fact]
    public void Batches_merge_by_texture_and_split_only_where_order_matters()
    {
        using var h = new EngineHarness();
        h.BootGraphics(120, 160);
        var ui = new UIFixture(h);
        var a = new Sprite(Checker(2, 2, (_, _) => new Color32(255, 0, 0, 255)));
        var b = new Sprite(Checker(2, 2, (_, _) => new Color32(0, 255, 0, 255)));
        // Ten rows of icon (a) and label (b) side by side: nothing overlaps, so two batches.
        for (var i = 0; i < 10; i++)
        {
            // Columns span 0 to 100 and 120 to 220, with 10 units between rows. Textures alternate
            // in tree order, so two draw calls mean that boxes were merged across others that they
            // do not touch.
            UIFixture.Box(ui.CanvasObject, "icon" + i, 0, i * 110, 100, 100).Sprite = a;
            UIFixture.Box(ui.CanvasObject, "label" + i, 120, i * 110, 100, 100).Sprite = b;
        }
        h.Step();
        Assert.Equal(2, ui.Canvas.DrawCallCount);

        // An (a) over a (b) must stay above it: a third batch.
        UIFixture.Box(ui.CanvasObject, "badge", 150, 0, 40, 40).Sprite = a;
        h.Step();
        Assert.Equal(3, ui.Canvas.DrawCallCount);

        // Untouched frames do not rebuild.
        var builds = UISystem.Current.BatchRebuildCount;
        h.Step(3);
        Assert.Equal(builds, UISystem.Current.BatchRebuildCount);
        // The icon moves to 5 up to 105 and still clears its label at 120. One changed position
        // must cost exactly one rebuild.
        ui.CanvasObject.Find("icon3")!.RectTransform!.AnchoredPosition += new Vector2(5, 0);
        h.Step();
        Assert.Equal(builds + 1, UISystem.Current.BatchRebuildCount);
    }
}
