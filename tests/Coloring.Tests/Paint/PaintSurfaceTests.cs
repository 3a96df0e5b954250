/*
 * Paints scripted strokes on a live coloring surface and checks the pixels, stroke list, snapshots
 * and undo steps that come out. The fixture picks a brush and colour with Use, draws a whole
 * stroke with Stroke, reads the canvas back as bytes with Pixels, and looks up one point in that
 * copy with At. Strokes are numbered from 0, and restoring to -1 gives the blank page. Tests that
 * need a stroke left open call StartStroke and AddToStroke themselves and step the harness, so
 * that frames run in between. Saving and loading run as routines, which also need stepped frames
 * to finish.
 */
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;

namespace Tidewell.Coloring.Tests.Paint;

public class PaintSurfaceTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f, 1);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f, 1);

    [Fact]
    public void Strokes_paint_along_their_path_and_are_saved_with_their_brush()
    {
        using var f = new PaintFixture();
        f.Use(BrushLibrary.Pen, Red);
        f.Stroke(new(-300, 0), new(-100, 10), new(100, -10), new(300, 0));
        var px = f.Pixels();
        // Alpha runs from 0 to 255. The path bends by only 10 units around y = 0, so the centre
        // must be nearly opaque, while a point 300 units off the path must be untouched.
        Assert.True(f.At(px, new(0, 0)).A > 200);
        Assert.Equal(0, f.At(px, new(0, 300)).A);
        var s = Assert.Single(f.Surface.Strokes);
        Assert.Equal(BrushLibrary.Pen, s.ToolId);
        Assert.Equal(4, s.StrokePoints.Count);
        Assert.Equal([0], f.Host.UndoSteps);
    }

    [Fact]
    public void Default_brush_strokes_name_their_brush_before_any_tool_change()
    {
        using var f = new PaintFixture();
        // Use is deliberately not called, so the id saved with the stroke can only come from the
        // brush the surface starts with.
        f.Stroke(new(0, 0), new(50, 0));
        Assert.Equal(BrushLibrary.Marker, Assert.Single(f.Surface.Strokes).ToolId);
    }

    [Fact]
    public void Finalize_without_an_active_stroke_saves_nothing()
    {
        using var f = new PaintFixture();
        f.Use(BrushLibrary.Pen, Red);
        f.Stroke(new(0, 0), new(100, 0));
        f.Use(BrushLibrary.Crayon, Blue);
        // The pen stroke has already ended and the crayon has drawn nothing. A finalize that acted
        // here would add a second stroke or undo step, so both counts must stay at one.
        f.Surface.FinalizeStroke();
        Assert.Single(f.Surface.Strokes);
        Assert.Single(f.Host.UndoSteps);
    }

    [Fact]
    public void Undo_and_redo_rebuild_the_same_picture_and_edges_do_not_darken()
    {
        using var f = new PaintFixture();
        // The eraser sits at index 4 with two more strokes after it, so a replay has to get both
        // the erasing and the paint laid over it right.
        var brushes = new[] { BrushLibrary.Marker, BrushLibrary.Crayon, BrushLibrary.Pen, BrushLibrary.GlowMarker, BrushLibrary.Eraser, BrushLibrary.Pencil, BrushLibrary.Marker };
        for (var i = 0; i < brushes.Length; i++)
        {
            f.Use(brushes[i], i % 2 == 0 ? Red : Blue);
            f.Stroke(new(-400, -300 + i * 80), new(0, -260 + i * 80), new(400, -300 + i * 80));
        }
        f.Harness.Step();
        var before = f.Pixels();
        // Three snapshots of a page of seven strokes hold less than a third of one copy of it.
        Assert.Equal(3, f.Surface.SnapshotStore.Count);
        // Checked against the length of the canvas readback in bytes: the three packed copies
        // together must fit in a third of it, and at least one byte proves that something was
        // stored.
        Assert.InRange(f.Surface.SnapshotStore.PackedBytes, 1, before.Length / 3);
        // Each round goes back to stroke 4 and forward to stroke 6, so strokes 5 and 6 are undone
        // and redone three times. Repeating it lets small errors add up, such as soft edges that
        // grow darker with each replay.
        for (var round = 0; round < 3; round++)
        {
            f.Surface.RestoreToStroke(brushes.Length - 3, false);
            f.Surface.RestoreToStroke(brushes.Length - 1, false);
        }
        var after = f.Pixels();
        var diff = PaintFixture.DifferingPixels(before, after);
        // A few differing pixels are allowed, up to the fixture's shared tolerance, because this
        // compares a replay with live painting.
        Assert.True(diff <= PaintFixture.ReplayTolerancePixels, $"replayed canvas differs in {diff} pixels");
        // Index -1 lies before the first stroke, so each byte of the canvas, colour as well as
        // alpha, must return to zero.
        f.Surface.RestoreToStroke(-1, false);
        Assert.All(f.Pixels(), b => Assert.Equal(0, b));
    }

    [Fact]
    public void Undo_then_a_new_stroke_drops_the_redo_tail_and_its_snapshots()
    {
        using var f = new PaintFixture();
        f.Use(BrushLibrary.Pen, Red);
        for (var i = 0; i < 5; i++)
            f.Stroke(new(-200, i * 50), new(200, i * 50));
        f.Harness.Step();
        // Proves that a snapshot past the undo point exists first; otherwise the last assertion
        // could pass without anything having been dropped.
        Assert.Contains(f.Surface.SnapshotStore.Items, s => s.StrokeIndex == 3);
        // Strokes 0 and 1 stay and 2 to 4 become the redo tail. The next stroke takes index 2,
        // which gives a count of 3, and the snapshot of stroke 3 no longer matches any stroke.
        f.Surface.RestoreToStroke(1, false);
        f.Stroke(new(0, -500), new(10, -500));
        Assert.Equal(3, f.Surface.Strokes.Count);
        Assert.Equal(2, f.Surface.CurrentStrokeIndex);
        Assert.DoesNotContain(f.Surface.SnapshotStore.Items, s => s.StrokeIndex > 2);
    }

    [Fact]
    public void Eraser_removes_alpha_and_leaves_the_paint_transparent()
    {
        using var f = new PaintFixture();
        f.Use(BrushLibrary.Marker, Red);
        f.Stroke(new(-300, 0), new(300, 0));
        f.Use(BrushLibrary.Eraser, Red);
        // Crosses the red stroke at a right angle, so the origin is covered by both strokes and
        // shows what the eraser leaves behind.
        f.Stroke(new(0, -200), new(0, 200));
        var c = f.At(f.Pixels(), new(0, 0));
        Assert.True(c.A < 10, $"erased pixel kept {c}");
        // In premultiplied form a colour channel is already scaled by alpha. Red left at full
        // strength under an alpha near 0 would break that rule and show as a glow when blended.
        Assert.True(c.R <= c.A, "premultiplied colour must not exceed alpha");
    }

    [Fact]
    public void Chosen_opacity_is_saved_only_when_not_the_default_and_replays()
    {
        using var f = new PaintFixture();
        f.Use(BrushLibrary.Pencil, Red);
        f.Stroke(new(-300, 0), new(300, 0));
        // Sent after the first stroke is finished, so only the second may carry the modifier. The
        // first keeps null, which stands for the brush's default opacity.
        Signal.Send(ColoringSignals.SelectColoringToolOpacity, 0.5f);
        f.Stroke(new(-300, 200), new(300, 200));
        f.Harness.Step();
        Assert.Null(f.Surface.Strokes[0].OpacityModifier);
        Assert.Equal(0.5f, f.Surface.Strokes[1].OpacityModifier);
        var before = f.Pixels();
        // Stroke 1 is already the current one, so the picture must come out the same; a replay
        // that lost the saved 0.5 would make the second line denser.
        f.Surface.RestoreToStroke(1, true);
        Assert.True(PaintFixture.DifferingPixels(before, f.Pixels()) <= PaintFixture.ReplayTolerancePixels);
        Assert.True(f.At(before, new(0, 200)).A < f.At(before, new(0, 0)).A);
    }

    [Fact]
    public void Size_change_of_a_brush_is_what_its_next_stroke_saves()
    {
        using var f = new PaintFixture();
        f.Use(BrushLibrary.Pen, Red);
        // The scale changes while the pen is in hand, but the stroke is drawn with the crayon. The
        // saved modifier must therefore equal what the context reports for the crayon, whatever
        // the pen was set to.
        f.Surface.HandleColoringToolScaleChange(1.4f);
        f.Use(BrushLibrary.Crayon, Red);
        f.Stroke(new(0, 0), new(10, 0));
        Assert.Equal(f.Surface.GetBrushContext().GetBrushSizeModifier(f.Brushes[BrushLibrary.Crayon]), f.Surface.Strokes[0].ScaleModifier);
    }

    [Fact]
    public void Cancel_drops_the_stroke_from_the_canvas_and_the_list()
    {
        using var f = new PaintFixture();
        // Both brushes share one surface, so the list check after the loop covers both cancelled
        // strokes.
        foreach (var id in new[] { BrushLibrary.Pen, BrushLibrary.Marker })
        {
            f.Use(id, Red);
            f.Surface.StartStroke(new(-200, 0, 0));
            // A frame runs after each point, so the stroke has had the chance to reach the canvas
            // before it is cancelled. Cancelling at once could pass with nothing ever painted.
            f.Harness.Step();
            f.Surface.AddToStroke(new(0, 0, 0));
            f.Harness.Step();
            f.Surface.AddToStroke(new(200, 0, 0));
            f.Harness.Step();
            f.Surface.CancelStroke();
            f.Harness.Step();
            // The point (-100, 0) lies midway between the first two stroke points, where paint
            // would show if the cancel left any.
            Assert.Equal(0, f.At(f.Pixels(), new(-100, 0)).A);
        }
        Assert.Empty(f.Surface.Strokes);
    }
}

/// <summary>
/// Covers the round trip of a picture through its save data, and loading data that holds strokes
/// which cannot be drawn.
/// </summary>
public class ArtworkReplayTests
{
    [Fact]
    public void Saved_strokes_reopen_as_the_same_picture_one_stroke_a_frame()
    {
        using var f = new PaintFixture();
        var ids = new[] { BrushLibrary.Crayon, BrushLibrary.Marker, BrushLibrary.Pen, BrushLibrary.Spray };
        for (var i = 0; i < ids.Length; i++)
        {
            f.Use(ids[i], new Color(0.2f * i, 0.5f, 0.9f - 0.2f * i, 1));
            f.Stroke(new(-300, i * 90), new(0, i * 90 + 40), new(300, i * 90));
        }
        // Steps back from stroke 3 to stroke 2, so the spray stroke is undone but not yet
        // replaced. Saving must write only the three strokes still shown.
        f.Surface.RestoreToStroke(2, false);
        f.Harness.Step();
        var shown = f.Pixels();
        var save = new Shared.VESK.Coloring.ColoringBaseData.ColoringSaveData();
        f.Harness.Runtime.Routines.Start(f.Surface, f.Surface.Serialize(save));
        f.Harness.Step(2);
        Assert.Equal(3, save.Strokes.Count);

        // Reopen on a wiped page with another tool in hand.
        f.Surface.RefreshColoringPage();
        // Both names refer to the same fixture, so the picture is reopened on the very surface
        // that was just wiped.
        var g = f;
        g.Use(BrushLibrary.Pencil, Color.Red);
        var load = g.Harness.Runtime.Routines.Start(g.Surface, g.Surface.Deserialize(save));
        g.Harness.StepUntil(() => load.IsDone, 20);
        Assert.Equal(2, g.Surface.CurrentStrokeIndex);
        // The undone spray stroke is not saved; what was shown comes back exactly.
        Assert.Equal(0, PaintFixture.DifferingPixels(shown, g.Pixels()));
        // Loading replays strokes with their own brushes and colours, so the user's pencil and red
        // must be in place again once it ends.
        Assert.Equal(BrushLibrary.Pencil, g.Surface.GetBrushContext().Brush.Id);
        Assert.Equal(Color.Red, g.Surface.GetBrushContext().Color);
    }

    [Fact]
    public void Unknown_brushes_and_empty_ids_in_a_file_are_skipped_without_harm()
    {
        using var f = new PaintFixture();
        // The three strokes are an unknown brush at y = 0, a pen with empty pattern and stamp ids
        // at y = 100, and a pen with no points. The different heights let the pixel checks tell
        // the skipped stroke from the painted one.
        f.Harness.Runtime.Routines.Start(f.Surface, f.Surface.Deserialize(new Shared.VESK.Coloring.ColoringBaseData.ColoringSaveData
        {
            Strokes =
            [
                new() { ToolId = "no-such-brush", StrokeColor = Color.Red, StrokePoints = [new(0, 0), new(100, 0)] },
                new() { ToolId = BrushLibrary.Pen, StrokeColor = Color.Blue, PatternId = "", StampId = "", StrokePoints = [new(0, 100), new(100, 100)] },
                new() { ToolId = BrushLibrary.Pen, StrokeColor = Color.Blue, StrokePoints = [] },
            ],
        }));
        f.Harness.Step(8);
        var px = f.Pixels();
        Assert.Equal(0, f.At(px, new(50, 0)).A);
        Assert.True(f.At(px, new(50, 100)).A > 200);
        Assert.Contains(f.Harness.Log, e => e.Message.Contains("no-such-brush"));
    }
}

/// <summary>
/// Guards the cost of a long stroke by counting the managed bytes allocated on the test's own
/// thread.
/// </summary>
public class PaintCostTests
{
    [Fact]
    public void A_frame_of_painting_allocates_almost_nothing()
    {
        using var f = new PaintFixture();
        f.Use(BrushLibrary.Crayon, Color.Red);
        f.Surface.StartStroke(new(-500, 0, 0));
        // These 30 frames warm up the stroke, so that one-time allocations such as growing buffers
        // and compiled code fall mostly before the count starts.
        for (var i = 0; i < 30; i++)
        {
            f.Surface.AddToStroke(new(-500 + i * 10, MathF.Sin(i) * 100, 0));
            f.Harness.Step();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 60;
        // Continues the same stroke from where the warm-up stopped, at x = -200 and on to 390, so
        // no stroke start or end is counted.
        for (var i = 30; i < 30 + frames; i++)
        {
            f.Surface.AddToStroke(new(-500 + i * 10, MathF.Sin(i) * 100, 0));
            f.Harness.Step();
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Assert.True(perFrame < 1024, $"{perFrame} bytes a frame");
        // The stroke is ended only after the measurement, because finishing it is not part of the
        // per-frame cost.
        f.Surface.EndingStroke(new(500, 0, 0));
        f.Harness.Step(3);
    }
}
