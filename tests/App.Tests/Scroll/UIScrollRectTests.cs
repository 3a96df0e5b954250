/*
 * Tests the virtualised list: layout, the window of rows that have modules, reuse on refill,
 * dragging and gliding, slides and selection. A test fills the list through the fixture, moves it
 * by offset, drag or slide, steps the harness so that per-frame work can run, and then compares
 * window and modules. Unless stated otherwise rows are 100 long in a 1000 viewport, so row n
 * starts at n * 100. Pointer events need a step between them, since the list takes one drag per
 * frame.
 */
using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Scroll;

public class UIScrollRectTests
{
    [Fact]
    public void Content_length_and_module_offsets_follow_padding_spacing_and_lengths()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.ElementSpacing = 10;
        f.List.ElementPadding = new RectOffset(0, 0, 20, 30);
        f.List.Initialize(null);
        f.Fill([new RowData("a", 100), new RowData("b", 200), new RowData("c", 100)]);

        // 20 padding + 100 + 10 + 200 + 10 + 100 + 30 padding = 470.
        Assert.Equal(470, f.List.ContentLength);
        var b = f.List.GetFirstActiveModule<RowModule>("b")!;
        // Row b starts after the top padding (20) and row a with its spacing (110); half its own
        // length (100) leads to its pivot. The sign is negative because rows run downwards from
        // the top anchor.
        Assert.Equal(-(20 + 110 + 100), b.RectTransform.AnchoredPosition.Y);
        Assert.Equal(new Vector2(0.5f, 1), b.RectTransform.AnchorMin);
        f.AssertNoGhosts();
    }

    [Fact]
    public void Uninitialised_and_repeated_initialisation_are_refused()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        // The expected message has to be announced before the call that logs it.
        h.ExpectError("UIScrollRect is not yet initialized");
        f.Fill(ScrollFixture.Rows(3));
        Assert.Empty(f.List.Elements);

        f.List.Initialize(null);
        f.Fill(ScrollFixture.Rows(3));
        // The refused second call must leave the existing three elements in place.
        h.ExpectError("UIScrollRect was already initialized");
        f.List.Initialize(null);
        Assert.Equal(3, f.List.Elements.Count);
    }

    [Fact]
    public void A_list_cleared_while_its_elements_were_fetched_drops_them_quietly_until_set_up_again()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        f.Fill(ScrollFixture.Rows(3));
        // The page goes while the next fill is on its way.
        f.List.Clear();
        // Unlike a list that was never initialised, a cleared one ignores the fill without logging
        // an error, so a late result does no harm.
        f.Fill(ScrollFixture.Rows(5));
        Assert.Empty(f.List.Elements);
        Assert.Empty(h.UnexpectedErrors());

        f.List.Initialize(null);
        f.Fill(ScrollFixture.Rows(5));
        Assert.Equal(5, f.List.Elements.Count);
        f.AssertNoGhosts();
    }

    /// <summary>
    /// Offset 350 shows 350 to 1350, which is rows 3 to 13. A display padding of 1 widens that to 2
    /// to 14, and the preload padding of 2 is added on top of that, giving 0 to 16.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 10, 0, 10)] // a row starting right at the viewport's end counts as visible
    [InlineData(350, 1, 2, 2, 14, 0, 16)]
    public void Display_and_preload_windows_pad_the_visible_range(float offset, int display, int preload, int first, int last, int loadedFirst, int loadedLast)
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.DisplayCountPadding = display;
        f.List.PreloadedCountPadding = preload;
        f.List.Initialize(null);
        var rows = ScrollFixture.Rows(40);
        f.Fill(rows);
        f.List.SetOffset(new Vector2(0, offset));
        h.Step(2);

        Assert.Equal((first, last), f.List.DisplayWindow);
        // Checks both directions: rows inside the preload range are loaded and rows outside it are
        // not.
        for (var i = 0; i < rows.Count; i++)
            Assert.Equal(i >= loadedFirst && i <= loadedLast, rows[i].IsContentLoaded);
        f.AssertNoGhosts();
    }

    [Fact]
    public void A_long_list_keeps_modules_only_for_its_window_through_a_fling_and_shorter_or_reordered_lists()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.DisplayCountPadding = 1;
        f.List.Initialize(null);
        f.Fill(ScrollFixture.Rows(10_000));
        // Rows 0 to 10 touch the viewport and one padding row follows. No row comes before the
        // first, so the count is 12, not 13.
        Assert.Equal(12, f.List.ActiveModuleCount);

        // A fast fling glides far; each step of the glide keeps the window filled.
        f.List.OnBeginDrag(new PointerEventData(null) { Delta = new Vector2(0, 5), Dragging = true });
        h.Step();
        f.List.OnDrag(new PointerEventData(null) { Delta = new Vector2(0, 400), Dragging = true });
        h.Step();
        f.List.OnEndDrag(new PointerEventData(null) { Delta = new Vector2(0, 400), Dragging = true });
        Assert.True(f.List.IsSliding);
        for (var i = 0; i < 30; i++)
        {
            h.Step();
            f.AssertNoGhosts();
        }
        h.StepUntil(() => !f.List.IsSliding);
        h.Step(2);
        // The drag itself moves 400 and the glide adds 16 times the release delta, ending at 6800.
        // The 5 of the begin event does not move the list.
        Assert.Equal(400 + 400 * 16, f.List.ContentOffset, 1);
        f.AssertNoGhosts();
        // The count depends on where the glide rests: on a row boundary 12 rows touch the
        // viewport, elsewhere 11, and two padding rows are added. Rounding can tip it either way.
        Assert.InRange(f.List.ActiveModuleCount, 12, 14);

        // Reordered: the same ids in reverse, so the records survive at other indices.
        var reversed = new List<UIScrollElementData>(f.List.Elements);
        reversed.Reverse();
        f.Fill(reversed);
        h.Step(2);
        f.AssertNoGhosts();

        // Shorter than the current scroll position: modules past the end are freed.
        f.Fill(ScrollFixture.Rows(5, "s"));
        h.Step(2);
        // Five rows are 500 long and fit the viewport, so from offset zero they must all have
        // modules.
        f.List.SetOffset(Vector2.Zero);
        h.Step(2);
        f.AssertNoGhosts();
        Assert.Equal(5, f.List.ActiveModuleCount);
    }

    [Fact]
    public void Surviving_ids_keep_their_records_and_content_and_the_others_are_unloaded()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        var old = ScrollFixture.Rows(3);
        f.Fill(old);
        // This "r2" is a new object with an id the list already holds.
        var replacement = new List<UIScrollElementData> { new RowData("r2"), new RowData("x") };
        f.Fill(replacement);

        // The list keeps its old record for a known id and drops the object passed in, so callers
        // can't count on their own instance being used.
        Assert.Same(old[2], f.List.Elements[0]);
        // Still one load: surviving content isn't fetched again.
        Assert.Equal(1, ((RowData)old[2]).Loads);
        Assert.False(old[0].IsContentLoaded);
        Assert.False(old[1].IsContentLoaded);
        f.AssertNoGhosts();
    }

    [Fact]
    public void Kept_elements_keep_their_modules_when_a_new_list_moves_them_to_other_indices()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        var old = ScrollFixture.Rows(4);
        f.Fill(old);
        // Remembers which module shows which record before the refill. Records are compared by
        // reference, because ids alone would not prove that the same object is still shown.
        var modules = old.ToDictionary(e => e.Id, e => f.List.GetAllActiveModules().Single(m => ReferenceEquals(m.Data, e)));

        // One element comes in at the front, as a filter row does above the results.
        f.Fill([new RowData("new"), .. old]);
        h.Step(2);

        foreach (var e in old)
            Assert.Same(modules[e.Id], f.List.GetAllActiveModules().Single(m => ReferenceEquals(m.Data, e)));
        // The same modules could also come back after being rebound to other elements. The absence
        // of this message shows they were moved along with their elements instead.
        Assert.DoesNotContain(h.Log, e => e.Message.Contains("Changed an active module's element", StringComparison.Ordinal));
        f.AssertNoGhosts();
    }

    [Fact]
    public void An_update_asked_for_while_one_runs_runs_afterwards_so_no_row_stays_blank()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        var rows = ScrollFixture.Rows(50);
        var gate = new TaskCompletionSource();
        // Rows 0 to 10, the first window, have no gate, so the fill can finish before the gate
        // opens.
        for (var i = 11; i < 50; i++)
            ((RowData)rows[i]).Gate = gate;
        f.Fill(rows);
        h.Step();

        // Scroll while the content of the newly visible rows is still loading.
        f.List.SetOffset(new Vector2(0, 1500));
        h.Step(2);
        // Arrives while the update for offset 1500 is still waiting on the gate. If the request
        // were dropped, the rows around 3000 would get no modules.
        f.List.SetOffset(new Vector2(0, 3000));
        h.Step(2);
        gate.SetResult();
        h.Step(3);
        // The viewport covers 3000 to 4000. Row 29 ends and row 40 starts exactly on its edges,
        // and touching counts as visible at both ends.
        Assert.Equal((29, 40), f.List.DisplayWindow);
        f.AssertNoGhosts();
    }

    [Fact]
    public void Destroying_existing_elements_starts_afresh_and_stays_usable()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        var old = ScrollFixture.Rows(3);
        f.Fill(old);
        f.Fill(ScrollFixture.Rows(4, "n"), destroyExisting: true);

        // Destroying the old elements must not undo the initialisation, or the new rows would be
        // refused.
        Assert.True(f.List.IsInitialized);
        Assert.Equal(4, f.List.ActiveModuleCount);
        Assert.All(old, e => Assert.False(e.IsContentLoaded));
        f.AssertNoGhosts();
    }

    [Fact]
    public void Elements_whose_module_cannot_be_made_get_none_and_a_default_length()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        // Expected messages are registered up front, as the fill below logs them.
        h.ExpectError("UIScrollRect will not be able to use elements with no scroll module template address");
        h.ExpectError("UIScrollRect could not create a scroll module for");
        h.ExpectError("All pools were empty");
        f.Fill([new RowData("a"), new OtherRowData("b", ""), new OtherRowData("c", ""), new RowData("d")]);

        // Two real rows of 100 plus two without a module, which count as 100 each.
        Assert.Equal(400, f.List.ContentLength);
        Assert.Equal(2, f.List.ActiveModuleCount);
        // Row d comes after the failures, so one element that can't be shown must not stop the
        // ones behind it.
        Assert.NotNull(f.List.GetFirstActiveModule<RowModule>("d"));
        // Two elements lack an address but the message is logged once.
        Assert.Equal(1, h.Log.Count(e => e.Message.Contains("no scroll module template address")));
    }

    [Fact]
    public void Dragging_is_bounded_by_the_overdrag_limit_and_a_release_slides_back()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        f.Fill(ScrollFixture.Rows(30));
        f.List.OnBeginDrag(new PointerEventData(null) { Delta = new Vector2(0, -5), Dragging = true });
        for (var i = 0; i < 5; i++)
        {
            f.List.OnDrag(new PointerEventData(null) { Delta = new Vector2(0, -400), Dragging = true });
            f.List.OnDrag(new PointerEventData(null) { Delta = new Vector2(0, -400), Dragging = true }); // same frame: ignored
            h.Step();
        }
        // Five counted drags of -400 would reach -2000, but the list stops at -1000, here as long
        // as the viewport.
        Assert.Equal(-1000, f.List.ContentOffset);
        // Released without any movement, so the slide back comes from lying outside the bounds,
        // not from speed.
        f.List.OnEndDrag(new PointerEventData(null) { Delta = Vector2.Zero, Dragging = true });
        Assert.False(f.List.IsDragging);
        h.StepSeconds(2.5);
        Assert.Equal(0, f.List.ContentOffset, 2);
    }

    [Fact]
    public void Drags_across_the_axis_or_on_a_list_that_fits_go_to_the_parent()
    {
        using var h = new EngineHarness();
        // Length 200 matches the row template's width, the side that counts in a horizontal list.
        // The 30 rows make it 6000 long, enough to scroll.
        var parentFixture = new ScrollFixture(h, UIAxis.Horizontal);
        parentFixture.List.Initialize(null);
        parentFixture.Fill(ScrollFixture.Rows(30, "p", 200));
        var child = new ScrollFixture(h);
        child.List.DisableScrollingIfContentFits = true;
        child.List.Initialize(null);
        child.List.SetParentScrollRect(parentFixture.List);
        child.Fill(ScrollFixture.Rows(3));
        // Three rows take 300 of the 1000 viewport.
        Assert.False(child.List.IsScrollingEnabled);

        // A tie counts as horizontal: handed to the horizontal parent, which then follows the drag.
        child.List.OnBeginDrag(new PointerEventData(null) { Delta = new Vector2(-5, 5), Dragging = true });
        Assert.True(parentFixture.List.IsDragging);
        h.Step();
        // Mostly vertical, yet it still goes to the parent, as the target was settled when the
        // drag began. Moving the pointer 50 left raises the horizontal offset by 50.
        child.List.OnDrag(new PointerEventData(null) { Delta = new Vector2(-50, 300), Dragging = true });
        Assert.Equal(50, parentFixture.List.ContentOffset);
        h.Step();
        // The end has to be forwarded as well, or the parent would stay in its dragging state.
        child.List.OnEndDrag(new PointerEventData(null) { Delta = Vector2.Zero, Dragging = false });
        Assert.False(parentFixture.List.IsDragging);
    }

    /// <summary>
    /// Distance grows with the release velocity: 16 times it in a plain list (10 gives 160), 12
    /// times it in a centring one (10 gives 120). The expected time differs by case too.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 160f, 1f)]
    [InlineData(false, 100f, 1600f, 2f)]
    [InlineData(true, 10f, 120f, 0.5f)]
    public void A_glide_goes_a_distance_and_time_set_by_the_release_velocity(bool centre, float velocity, float distance, float seconds)
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.CenterWhenSelected = centre;
        f.List.Initialize(null);
        f.Fill(ScrollFixture.Rows(100));
        // Starts well inside the scrollable 9000, so neither end cuts the glide short: the longest
        // case stops at 2000 + 100 + 1600 = 3700.
        f.List.SetOffset(new Vector2(0, 2000));
        h.Step();
        f.List.OnBeginDrag(new PointerEventData(null) { Delta = new Vector2(0, 5), Dragging = true });
        h.Step();
        f.List.OnDrag(new PointerEventData(null) { Delta = new Vector2(0, velocity), Dragging = true });
        h.Step();
        // The event carries no delta, so the glide's speed must come from the last drag.
        f.List.OnEndDrag(new PointerEventData(null) { Dragging = true });
        // Looks 0.1 s before and 0.1 s after the expected end, which pins the duration from both
        // sides.
        h.StepSeconds(seconds - 0.1);
        Assert.True(f.List.IsSliding);
        h.StepSeconds(0.2);
        Assert.False(f.List.IsSliding);
        Assert.Equal(2000 + velocity + distance, f.List.ContentOffset, 1);
    }

    [Fact]
    public void A_new_slide_finishes_the_running_one_first_and_grabbing_stops_a_glide_in_place()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        f.Fill(ScrollFixture.Rows(100));
        var firstDone = 0;
        f.List.SlideItems(new Vector2(0, 3000), 1, () => firstDone++);
        h.Step(5);
        f.List.SlideItems(new Vector2(0, 500), 1, null);
        // The callback has run by the time the second SlideItems returns, without another step.
        Assert.Equal(1, firstDone);
        h.Step(5);
        var held = f.List.ContentOffset;
        // The second slide runs from the first one's target, 3000, down to 500, so after five
        // steps it lies between them.
        Assert.InRange(held, 500, 3000);
        // Grabbing must leave the offset where it is, whereas a new slide completes the old one.
        f.List.OnBeginDrag(new PointerEventData(null) { Delta = new Vector2(0, 5), Dragging = true });
        Assert.False(f.List.IsSliding);
        Assert.Equal(held, f.List.ContentOffset);
    }

    [Fact]
    public void Slide_to_element_and_scroll_progress()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.ElementSpacing = 10;
        f.List.Initialize(null);
        var rows = ScrollFixture.Rows(30);
        f.Fill(rows);
        f.List.SlideToElement(rows[3], 0.2f, UIScrollRect.ElementSlidePosition.TopAligned, null);
        h.StepSeconds(0.5);
        Assert.Equal(310, f.List.ContentOffset, 2);

        // 30 rows and 29 gaps make 3290. Less the viewport that leaves 2290, the largest offset
        // and the divisor for the progress.
        var scrollable = f.List.ContentLength - 1000;
        f.List.SetOffset(new Vector2(0, scrollable / 2));
        Assert.Equal(0.5f, f.List.GetScrollProgress(), 4);
        f.List.OffsetToEnd();
        Assert.Equal(scrollable, f.List.ContentOffset, 2);
    }

    [Fact]
    public void Selection_rules_follow_the_list_options()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        var rows = ScrollFixture.Rows(5);
        f.Fill(rows);
        var signals = new List<(string?, int)>();
        f.List.SelectedElementChanged += (e, i) => signals.Add((e?.Id, i));
        var a = f.List.GetFirstActiveModule<RowModule>("r0")!;

        f.List.SelectElement(rows[0], false, 0, false, true);
        f.List.SelectElement(rows[0], false, 0, false, true); // already selected: nothing
        // Repeating the selection ran no hook and, as the final list shows, raised no signal.
        Assert.Equal(1, a.SelectionChanges);
        f.List.SelectElement(rows[1], false, 0, false, true);
        // Selections add up while DeselectPreviousElement is off.
        Assert.Equal(2, f.List.GetElementSelections().Count);

        f.List.DeselectPreviousElement = true;
        // Clears r0 and r1 together, yet signals just the new selection, with no null entry for
        // those removed.
        f.List.SelectElement(rows[2], false, 0, false, true);
        Assert.Single(f.List.GetElementSelections());
        Assert.False(a.IsSelected);

        f.List.DeselectWhenSelected = true;
        // With this option, selecting a selected element takes it away, which is reported as a
        // null element with index 0.
        f.List.SelectElement(rows[2], false, 0, false, true);
        Assert.False(f.List.HasSelectedElement());
        Assert.Equal((null, 0), signals[^1]);

        // The last argument is false, so no signal is raised, and r4 is missing from the expected
        // list below.
        f.List.SelectElement(rows[4], false, 0, false, false);
        f.List.UnselectAllElements(false, false, true);
        Assert.False(f.List.IsElementSelected(rows[4]));
        // The first null comes from toggling r2 off, the second from UnselectAllElements.
        Assert.Equal([("r0", 0), ("r1", 0), ("r2", 0), (null, 0), (null, 0)], signals);
    }

    [Fact]
    public void A_selected_element_is_selected_again_when_it_scrolls_back_into_view()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.Initialize(null);
        var rows = ScrollFixture.Rows(100);
        f.Fill(rows);
        // The selection has to live in the list, since r1's module is given up once the row leaves
        // the window.
        f.List.SelectElement(rows[1], false, 0, false, false);
        f.List.SetOffset(new Vector2(0, 5000));
        h.Step(2);
        Assert.Null(f.List.GetFirstActiveModule<RowModule>("r1"));
        // A module that goes on to show another row must not carry r1's selected state along.
        Assert.DoesNotContain(f.List.GetAllActiveModules(), m => m.IsSelected);
        f.List.SetOffset(Vector2.Zero);
        h.Step(2);
        // The list must apply the remembered selection again when r1 gets a module.
        Assert.True(f.List.GetFirstActiveModule<RowModule>("r1")!.IsSelected);
    }

    [Fact]
    public void A_content_that_grows_past_the_viewport_makes_a_fitting_list_scroll()
    {
        using var h = new EngineHarness();
        var f = new ScrollFixture(h);
        f.List.DisableScrollingIfContentFits = true;
        f.List.Initialize(null);
        f.Fill(ScrollFixture.Rows(5));
        Assert.False(f.List.IsScrollingEnabled);
        // Five rows take 500, and scaled by 2.5 they take 1250, more than the viewport. No fill or
        // offset change follows, so the list has to notice the new size during a step.
        f.List.Content!.LocalScale = new Vector3(1, 2.5f, 1);
        h.Step();
        Assert.True(f.List.IsScrollingEnabled);
        f.List.Content.LocalScale = Vector3.One;
        h.Step();
        Assert.False(f.List.IsScrollingEnabled);
    }
}
