/*
 * Tests that glitter keeps in step with the painting. AddGlitter hooks a GlittersMask and its
 * SparkleEmitter to the fixture's surface and must run before the first stroke. Strokes then
 * change the mask, and the emitter takes its sparkle spots from the painted glitter. One test
 * follows the mask through covering, undo and refresh, the other compares two screens some frames
 * apart.
 */
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;

namespace Tidewell.Coloring.Tests.Paint;

public class GlitterTests
{
    /// <summary>
    /// Counts pixels by alpha, the fourth byte of each; 25 or less counts as empty, so faint edges
    /// are left out.
    /// </summary>
    private static int SetPixels(Texture2D mask)
    {
        var n = 0;
        var data = mask.GetPixelData();
        for (var i = 3; i < data.Length; i += 4)
            if (data[i] > 25)
                n++;
        return n;
    }

    private static (GlittersMask Mask, SparkleEmitter Emitter) AddGlitter(PaintFixture f)
    {
        var mask = new SceneObject("Glitter").AddComponent<GlittersMask>();
        var emitter = new SceneObject("Sparkles").AddComponent<SparkleEmitter>();
        emitter.Tip = BrushTextures.Sparkle();
        mask.ParticleSystemA = emitter;
        f.Surface._glittersMask = mask;
        return (mask, emitter);
    }

    [Fact]
    public void Glitter_follows_strokes_undo_and_page_refresh()
    {
        using var f = new PaintFixture();
        var (mask, emitter) = AddGlitter(f);
        f.Use(BrushLibrary.SparkleDots, Color.Red);
        f.Stroke(new(-400, 0), new(0, 0), new(400, 0));
        var glittered = SetPixels(mask.Mask!);
        Assert.True(glittered > 0);
        Assert.True(emitter.SpotCount > 0);

        // A two-pass stroke across the middle takes the sparkles under it away.
        f.Use(BrushLibrary.Marker, Color.Blue);
        f.Stroke(new(-200, -300), new(-200, 300));
        var covered = SetPixels(mask.Mask!);
        // The marker crosses the glitter line only at x = -200, so some glitter must go and some
        // must stay.
        Assert.InRange(covered, 1, glittered - 1);

        // Going back to stroke 0 keeps the glitter stroke and drops the marker, so the count must
        // return exactly.
        f.Surface.RestoreToStroke(0, false);
        Assert.Equal(glittered, SetPixels(mask.Mask!));

        f.Surface.RefreshColoringPage();
        Assert.Equal(0, SetPixels(mask.Mask!));
        Assert.Equal(0, emitter.SpotCount);
    }

    [Fact]
    public void Sparkles_twinkle_on_screen()
    {
        using var f = new PaintFixture();
        var (_, emitter) = AddGlitter(f);
        var cam = new SceneObject("Main").AddComponent<Camera>();
        // This is half the view's height, so the camera shows all 1600 units of the surface.
        cam.OrthographicSize = 800;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.BackgroundColor = Color.Black;
        f.Use(BrushLibrary.SparkleDots, Color.Red);
        f.Stroke(new(-400, 0), new(0, 0), new(400, 0));
        f.Harness.Step(5);
        var a = f.Harness.ReadScreen();
        f.Harness.Step(20);
        // Nothing is painted between the two readings, so a difference has to come from the
        // sparkles.
        var b = f.Harness.ReadScreen();
        Assert.True(emitter.LiveSparkles > 0);
        Assert.NotEqual(a.Pixels, b.Pixels);
    }
}
