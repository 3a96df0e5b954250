/*
 * Covers tracing pages, where a picture is split into steps of curves that draw themselves in and
 * are then followed with strokes. The first test runs a complete page on the full canvas, with
 * real strokes and a screenshot; the others build small pages and drive them by signals and direct
 * calls. Saved strokes reach the page through the static Signal table, and it counts them per step
 * for undo and redo. A VeskTween component has to exist before a page is initialised, because the
 * drawing-in is a tween.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Tracing;
using Shared.VESK.Signals;
using Tidewell.Coloring.Tests.CanvasLayers;
using Tidewell.Coloring.Tests.Legacy;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.Coloring.Tweening;
using Xunit;

namespace Tidewell.Coloring.Tests.TracingMode;

public sealed class TracingTests
{
    private static TracingPageRecord Fish() => TracingPageRecord.Parse(File.ReadAllText(Repo.Content("legacy", "tracing", "fish.json")));

    [Fact]
    [Trait("Category", "Shots")]
    public void The_fish_is_traced_step_by_step_with_the_crayon_and_completed()
    {
        var locations = new TestLocations();
        var dialogs = new TestDialogs();
        var sounds = new TestSounds();
        var redraws = 0;
        using var f = new CanvasFixture(beforeInitialize: m =>
        {
            // All of this runs before the canvas is initialised, so the page finds its tween
            // component and managers, and the counter is listening, when the first step starts to
            // draw.
            new SceneObject("Tweens").AddComponent<VeskTween>();
            ManagerIndirection.LocationManager = locations;
            ManagerIndirection.DialogManager = dialogs;
            ManagerIndirection.SoundManager = sounds;
            Signal.AddListener(ColoringSignals.TracingRedrawComplete, () => redraws++);
            TracingPageTemplate.RegisterTrail();
            m.SetTracingPage(TracingPageTemplate.Create(Fish()));
        });
        f.H.ExpectError("Playing VeskTween unsupported.");
        var page = f.Manager.Tracing!;
        Assert.Equal(0, page.CurrentStep);
        Assert.Equal(18, f.Manager.TracingPenSize);
        Assert.Equal(page.Steps[0].SplineBounds, locations.LastView);

        // Step 0 draws itself in: both curves, one after the other, then says so.
        var expected = page.Steps[0].Splines.Sum(TracingStep.DrawTime);
        f.H.StepSeconds(expected * 0.5);
        Assert.Equal(0, redraws);
        Assert.Equal(1, page.Steps[0].Splines[0].Renderer!.ClipTo, 2);
        Assert.True(page.Steps[0].Splines[1].Renderer!.ClipTo < 1);
        // The extra 0.1 seconds covers the rounding to whole frames.
        f.H.StepSeconds(expected * 0.5 + 0.1);
        Assert.Equal(1, redraws);

        var paint = f.Manager.Coloring!;
        f.SelectTool(ToolType.Crayon);
        // One colour per step, picked by the step's index, so a page of more than four steps would
        // run off the end of this array.
        var colors = new[] { new Color(0.98f, 0.55f, 0.2f, 1), new Color(0.95f, 0.35f, 0.45f, 1), new Color(0.2f, 0.45f, 0.9f, 1), new Color(0.3f, 0.7f, 0.4f, 1) };
        for (var s = 0; s < page.Steps.Count; s++)
        {
            var step = page.Steps[s];
            paint.SetBrushColor(colors[s]);
            paint.SetBrushSize(page.CurrentPenSize * 2);
            foreach (var curve in step.Splines)
                f.Stroke([.. Enumerable.Range(0, 17).Select(i => curve.Spline!.EvaluatePosition(i / 16f)).Select(p => new Vector2(p.X, p.Y))]);
            Assert.Equal(step.Splines.Count, step.StrokesThisStep);
            // The last step has nothing to advance to; the page is finished by Complete after the
            // loop.
            if (s == page.Steps.Count - 1)
                break;
            page.Advance(0, false);
            Assert.Equal(s + 1, page.CurrentStep);
            Assert.False(step.Splines[0].Renderer!.Shown);
            // The first flag must be true exactly when the step just entered is the final one; the
            // second must be true as long as that step is still drawing itself in.
            Assert.Equal((s + 1 == page.Steps.Count - 1, true), (dialogs.Hud.IsLastTracingStep, dialogs.Hud.WaitingForRedraw));
            Assert.Equal(page.Steps[s + 1].SplineBounds, locations.LastView);
            // Lets the new step finish drawing, which raises redraws by one. Step 0 was counted
            // earlier, so the total ends up equal to the number of steps.
            f.H.StepSeconds(page.Steps[s + 1].Splines.Sum(TracingStep.DrawTime) + 0.1);
        }
        Assert.Equal(page.Steps.Count, redraws);
        page.Complete();
        Assert.Contains("complete", locations.Calls);
        // Some frames have to pass so that the screen read next shows the completed page.
        f.H.Step(3);
        var shot = f.H.ReadScreen();
        // The child's strokes show in their colours along the fish's back and around its tail.
        var back = f.Screen(new Vector2(80, 200));
        // Screen positions are halved to index into the shot.
        var px = shot[(int)(back.X / 2), (int)(back.Y / 2)];
        // Step 0 was painted with red 0.98 and blue 0.2, about 250 and 51 out of 255, so both
        // limits leave room for texture and blending.
        Assert.True(px.R > 180 && px.B < 120, $"the traced back shows orange, got {px}");
        shot.SaveShot("tracing-fish-complete");
    }

    /// <summary>A page of bare steps, one curve a step, without drawing.</summary>
    private static TracingPage Page(EngineHarness h, params int[] widths)
    {
        // A width of 0 leaves stroke-width out of the style altogether; each curve is a straight
        // line, 200 units long.
        var record = new TracingPageRecord { Id = "t" };
        foreach (var w in widths)
            record.Steps.Add(new TracingPageRecord.StepRecord
            {
                Name = "s" + record.Steps.Count,
                Curves = { new TracingPageRecord.CurveRecord { Id = "c", Style = w > 0 ? $"fill:none;stroke-width:{w}" : "fill:none", Points = { new[] { 0f, 0 }, new[] { 200f, 0 } } } },
            });
        var o = TracingPageTemplate.Create(record).Instantiate();
        // One frame lets the new objects start up before the page is handed to the test.
        h.Step();
        return o.GetComponent<TracingPage>()!;
    }

    [Fact]
    public void Undo_goes_back_a_step_when_a_step_runs_out_of_strokes_and_redo_never_counts_below_zero()
    {
        using var h = new EngineHarness();
        h.ExpectError("Playing VeskTween unsupported.");
        // Both tables are static, so managers and listeners left by other tests would otherwise
        // take part in this one.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        new SceneObject("Tweens").AddComponent<VeskTween>();
        var page = Page(h, 6, 6, 6);
        page.Initialize();
        // Two strokes go to step 0 and three to step 1; every count below follows from these.
        Signal.Send(ColoringSignals.ColoringStrokeSaved);
        Signal.Send(ColoringSignals.ColoringStrokeSaved);
        page.Advance(0, true);
        for (var i = 0; i < 3; i++)
            Signal.Send(ColoringSignals.ColoringStrokeSaved);
        Assert.Equal((1, 3), (page.CurrentStep, page.Steps[1].StrokesThisStep));

        // Undone strokes are counted beside the made ones, not subtracted, so step 1 still has
        // three strokes, all three of them undone.
        for (var i = 0; i < 3; i++)
            page.HandleUndo();
        Assert.Equal((1, 3), (page.CurrentStep, page.Steps[1].StrokesUndone));
        // The fourth undo finds nothing left on step 1 and takes one of step 0's strokes.
        page.HandleUndo();
        Assert.Equal((0, 1), (page.CurrentStep, page.Steps[0].StrokesUndone));

        // Redo gives strokes back one by one, moving on to the next step when the current one has none undone.
        page.HandleRedo();
        Assert.Equal((0, 0), (page.CurrentStep, page.Steps[0].StrokesUndone));
        page.HandleRedo();
        Assert.Equal((1, 2), (page.CurrentStep, page.Steps[1].StrokesUndone));
        // Two of these calls bring step 1 from 2 undone down to 0; the third finds none left there
        // and moves on to step 2, whose count is 0 already.
        page.HandleRedo();
        page.HandleRedo();
        page.HandleRedo();
        Assert.Equal((2, 0, 0), (page.CurrentStep, page.Steps[1].StrokesUndone, page.Steps[2].StrokesUndone));
        // On the last step there is nowhere to go, and the count stays at 0 rather than going below it.
        page.HandleRedo();
        Assert.Equal((2, 0), (page.CurrentStep, page.Steps[2].StrokesUndone));
        // Gives step 2 a stroke, so that the clearing of later steps at the end has something to
        // remove.
        Signal.Send(ColoringSignals.ColoringStrokeSaved);
        Assert.Equal(1, page.Steps[2].StrokesThisStep);

        // A new stroke after undos drops the undone ones and clears every later step.
        page.Regress();
        // Back on step 1, one of its three strokes is undone. The new stroke discards that one and
        // adds itself, 3 - 1 + 1 = 3, and step 2 loses the stroke it had.
        page.HandleUndo();
        Signal.Send(ColoringSignals.ColoringStrokeSaved);
        Assert.Equal((3, 0), (page.Steps[1].StrokesThisStep, page.Steps[1].StrokesUndone));
        Assert.Equal(0, page.Steps[2].StrokesThisStep);
    }

    /// <summary>
    /// Widths 3 and 5 give 2 * 5 = 10. A width of 2 gives 4, raised to 8; a width of 20 gives 40,
    /// lowered to 30. The 0 stands for a width that cannot be read and falls back to 15.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, 10)]
    [InlineData(new[] { 2 }, 8)]
    [InlineData(new[] { 20 }, 30)]
    [InlineData(new[] { 0 }, 15)]
    public void The_pen_is_twice_the_widest_curve_within_its_bounds(int[] widths, int pen)
    {
        using var h = new EngineHarness();
        var o = new SceneObject("step");
        var step = o.AddComponent<TracingStep>();
        foreach (var w in widths)
        {
            var c = new SceneObject("c", rect: false, o).AddComponent<SplineController>();
            c.SetStyle(w > 0 ? $"stroke:#000;stroke-width:{w}" : "stroke-width:wide");
            step.Splines.Add(c);
        }
        var page = o.AddComponent<TracingPage>();
        page.Steps.Add(step);
        Assert.Equal(pen, page.CurrentPenSize);
    }

    [Fact]
    public void Retrace_follows_a_share_of_the_whole_picture_curve_by_curve()
    {
        using var h = new EngineHarness();
        h.ExpectError("Playing VeskTween unsupported.");
        Signal.ClearAll();
        new SceneObject("Tweens").AddComponent<VeskTween>();
        var page = Page(h, 6, 6, 6, 6);
        page.Initialize();
        // Four steps of one curve each share the 100 percent, 25 apiece. 62.5 / 25 is 2.5, so
        // steps 0 and 1 are passed and step 2 is half drawn. The value is applied on the next
        // frame, hence the step.
        page.Retrace = 62.5f;
        h.Step();
        Assert.Equal((0f, 0.5f), (page.Steps[2].Splines[0].Renderer!.ClipFrom, page.Steps[2].Splines[0].Renderer!.ClipTo));
        page.Retrace = 100;
        h.Step();
        // At 100 the share lies beyond step 2, whose curve keeps the clip it was last given.
        Assert.Equal(0.5f, page.Steps[2].Splines[0].Renderer!.ClipTo);
    }
}
