/*
 * Tests the two ways of keeping paint inside a region. The colour bucket looks up the tapped pixel
 * in a region map and fills every pixel of that colour, while brushes and the dab bucket are held
 * in by a stencil that the host's lines surface draws. Map builds the region map and RectRegions
 * plays the lines surface; the tests then read pixels back through PaintFixture. Surface points
 * are centred on the origin and run to 600 across and 800 up, whereas map columns and rows count
 * from 0.
 */
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;

namespace Tidewell.Coloring.Tests.Paint;

/// <summary>Lays the stencil over a rectangle of the canvas, as the line-art layer does for a region.</summary>
internal sealed class RectRegions(ColoringSurface surface, float x0, float y0, float x1, float y1) : ILinesRegionSurface
{
    /// <summary>
    /// With the colour mask off, drawing this material marks the stencil and leaves the paint
    /// untouched.
    /// </summary>
    private readonly Material _write = new(BuiltinShaders.Unlit) { ColorMask = ColorWriteMask.None, Stencil = StencilState.Write(SurfaceStencil.RegionReference) };
    private Mesh? _mesh;

    public bool HasLinesData => true;
    public bool IsVector => true;
    public int CurrentLinesObjectsCount => 1;
    public SceneObject? CurrentRegionsObject => null;
    public int Ended { get; private set; }

    /// <summary>
    /// Both arguments are ignored: the same rectangle is stencilled wherever the stroke starts. The
    /// mesh is built on the first call and then reused.
    /// </summary>
    public void ApplyColoringRegions(Vector3 surfacePoint, bool colorInLines)
    {
        _mesh ??= Rect();
        surface.DrawMesh(_mesh, Matrix4x4.Identity, _write, true);
    }

    public void EndStroke(bool colorInLines) => Ended++;

    private Mesh Rect()
    {
        var m = new Mesh();
        m.SetVertices([new Vector3(x0, y0, 0), new Vector3(x1, y0, 0), new Vector3(x1, y1, 0), new Vector3(x0, y1, 0)]);
        m.SetUVs(0, [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY]);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        return m;
    }
}

public class FillAndStencilTests
{
    private static readonly Color Green = new(0.1f, 0.7f, 0.2f, 1);
    private const uint RegionA = 0xFF3366CC;
    private const uint RegionB = 0xFF22AA44;

    /// <summary>Left half A, right half B, a black line between, and an island of A at the top right.</summary>
    private static byte[] Map()
    {
        const int w = ColoringSurface.RegionMapWidth;
        const int h = ColoringSurface.RegionMapHeight;
        var px = new uint[w * h];
        // Column 594 is 6 away from 600 and still region A, while 595 is 5 away and black, so the
        // line is 11 columns wide. The island has the colour of A but does not touch the left
        // half.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[y * w + x] = Math.Abs(x - 600) < 6 ? 0xFF000000 : x < 600 ? RegionA : (x > 900 && y > 1300 ? RegionA : RegionB);
        var bytes = new byte[w * h * 4];
        // BlockCopy counts bytes, not array elements, so the length is that of the byte array. On
        // a little-endian machine the 0xFF at the top of each value lands last, as the pixel's
        // alpha.
        Buffer.BlockCopy(px, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    [Fact]
    public void A_page_holds_its_region_map_once()
    {
        using var f = new PaintFixture();
        var map = Map();
        // The map is built before this reading, so its own arrays are not counted, and the counter
        // covers this thread alone. A copy of the colours would take 4 bytes a pixel and break the
        // upper limit.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Surface.SetRegionMap(map);
        var taken = GC.GetAllocatedBytesForCurrentThread() - before;
        // The map the fills key against, a byte a pixel for a page's few colours; no copy of its
        // colours, and no fill layer before the first fill.
        const long pixels = ColoringSurface.RegionMapWidth * ColoringSurface.RegionMapHeight;
        Assert.InRange(taken, pixels, pixels + 64 * 1024);
        f.Use(BrushLibrary.ColorBucket, Green);
        // A stroke that starts and ends on the same point is a tap.
        f.Stroke(new(-300, 0), new(-300, 0));
        Assert.True(f.At(f.Pixels(), new(-300, 0)).A > 250, "the map still keys the fill");
    }

    [Fact]
    public void Colour_bucket_fills_every_part_of_the_tapped_region_and_nothing_else()
    {
        using var f = new PaintFixture();
        f.Surface.SetRegionMap(Map());
        f.Use(BrushLibrary.ColorBucket, Green);
        f.Stroke(new(-300, 0), new(-300, 0));
        var px = f.Pixels();
        Assert.True(f.At(px, new(-300, 0)).A > 250);
        Assert.True(f.At(px, new(-599, -799)).A > 250, "fills to the canvas border");
        // This point lies across the line from the tap, so the fill has to go by colour and not by
        // spreading from the tapped pixel.
        Assert.True(f.At(px, new(450, 700)).A > 250, "the island of the same region fills too");
        Assert.Equal(0, f.At(px, new(200, 0)).A);
        Assert.Single(f.Surface.Strokes);
    }

    [Fact]
    public void Fill_reaches_one_pixel_under_the_line_and_a_live_tap_splashes_where_a_replay_stays_quiet()
    {
        using var f = new PaintFixture();
        var sounds = new Sounds();
        // This must come after the fixture is made, because its constructor clears
        // ManagerIndirection. The fixture's Dispose removes the fake again.
        Shared.VESK.Coloring.Managers.ManagerIndirection.SoundManager = sounds;
        f.Surface.SetRegionMap(Map());
        f.Use(BrushLibrary.ColorBucket, Green);
        f.Stroke(new(-300, 0), new(-300, 0));
        // The line covers map columns 595-605: fill column 297 samples region A, 298 the line.
        var fill = f.Surface.FillTexture!.GetPixelData();
        byte Alpha(int x, int y) => fill[(y * ColoringSurface.FillWidth + x) * 4 + 3];
        Assert.True(Alpha(297, 400) > 250);
        Assert.True(Alpha(298, 400) > 250, "the border reaches under the line");
        // The fill's own edge is at 297 and its border takes 298, so 299 must stay empty even
        // though it is still under the line.
        Assert.Equal(0, Alpha(299, 400));
        Assert.Equal(0, Alpha(450, 400));
        Assert.Equal([ColoringSurface.SplashSound], sounds.Played);
        // A tap on the line splashes too; the replay of both is silent.
        f.Stroke(new(0, 0), new(0, 0));
        f.Surface.RestoreToStroke(1, true);
        Assert.Equal([ColoringSurface.SplashSound, ColoringSurface.SplashSound], sounds.Played);
    }

    private sealed class Sounds : Shared.VESK.Coloring.Managers.ISoundManager
    {
        public List<string> Played { get; } = new();
        public System.Collections.IEnumerator LoadAudioBundle(string audioColoring) { yield break; }
        public string PlaySound(string sound, int index, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) => Add(sound);
        public string PlaySound(string sound, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) => Add(sound);
        public void PlayColoringSound(string soundId, Vector2 strokeVelocity) { }
        public void StopSounds(string soundId) { }
        public void UnloadAudioBundle(string audioColoring) { }
        public void StopAllStopSoundSequences() { }

        private string Add(string id)
        {
            // Only splashes are recorded, so other sounds played during a stroke cannot upset the
            // expected lists.
            if (id == ColoringSurface.SplashSound)
                Played.Add(id);
            return id;
        }
    }

    [Fact]
    public void Bucket_tap_on_a_line_or_off_the_map_redraws_no_earlier_fill_and_still_finishes()
    {
        using var f = new PaintFixture();
        f.Surface.SetRegionMap(Map());
        f.Use(BrushLibrary.ColorBucket, Green);
        f.Stroke(new(-300, 0), new(-300, 0));
        // Strokes count from 0, so -1 goes back to before the first one and leaves an empty
        // canvas.
        f.Surface.RestoreToStroke(-1, false);
        f.Stroke(new(0, 0), new(0, 0));
        Assert.All(f.Pixels(), b => Assert.Equal(0, b));
        // The canvas ends at 800, so a release at 900 is off the map.
        f.Stroke(new(0, 0), new(0, 900));
        // The undone fill was dropped; the tap on the line and the one released off the map are kept.
        Assert.Equal(2, f.Surface.Strokes.Count);
        Assert.Same(f.Surface.PaintTexture, f.Surface.BrushCamera!.TargetTexture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Strokes_held_inside_the_lines_stop_at_the_region_and_others_ignore_the_stencil(bool inside)
    {
        using var f = new PaintFixture();
        // The strokes run from -400 to 400 and the region only from -200 to 200, so 350 is on the
        // stroke but outside the region.
        var lines = new RectRegions(f.Surface, -200, -200, 200, 200);
        f.Host.LinesSurface = lines;
        foreach (var id in new[] { BrushLibrary.Pen, BrushLibrary.Marker })
        {
            f.Use(id, Green);
            f.Surface.ChangeColoringLines(inside);
            f.Stroke(new(-400, 0), new(0, 0), new(400, 0));
        }
        var px = f.Pixels();
        Assert.True(f.At(px, new(0, 0)).A > 200);
        // Alpha must be 0 there when the stroke is held inside and above 0 when it is not, so one
        // line checks both cases.
        Assert.Equal(inside, f.At(px, new(350, 0)).A == 0);
        // The replay keeps to the region just as the live stroke did.
        f.Surface.RestoreToStroke(1, true);
        Assert.Equal(inside, f.At(f.Pixels(), new(-350, 0)).A == 0);
    }

    [Fact]
    public void Dab_bucket_paints_the_whole_region_through_the_stencil()
    {
        using var f = new PaintFixture();
        f.Host.LinesSurface = new RectRegions(f.Surface, -200, -200, 200, 200);
        f.Use(BrushLibrary.DabBucket, Green);
        f.Surface.ChangeColoringLines(true);
        f.Stroke(new(0, 0), new(0, 0));
        var px = f.Pixels();
        // The tap is at the centre, so paint near the corner shows that the whole region is
        // covered, while 10 units past its edge there is none.
        Assert.True(f.At(px, new(190, 190)).A > 250);
        Assert.Equal(0, f.At(px, new(210, 0)).A);
    }
}
