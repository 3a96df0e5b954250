/*
 * Moves the row by flicks, taps, scripted slides and jumps, and checks where the container comes
 * to rest, what is selected or focused and when callbacks fire. The container's x is the measure:
 * slots stand 200 apart, so a resting row is at a multiple of 200, and a positive x brings higher
 * scroller indices to the middle. A typical test fills the row, clears the shared swatch log,
 * starts one movement and steps past its end. Checks made too early would read a row still in
 * motion.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.InfiniteScroll;

/// <summary>Glides, taps, scripted slides and jumps of the looping row, driven through real input.</summary>
public sealed class InfiniteScrollMotionTests : IDisposable
{
    private readonly EngineHarness _h = new();

    public InfiniteScrollMotionTests()
    {
        ManagerIndirection.ClearAll();
    }

    public void Dispose()
    {
        _h.Dispose();
        ManagerIndirection.ClearAll();
    }

    /// <summary>
    /// The plain style travels 16 units per unit of velocity and the select-centred style 12, so
    /// 150 gives 2400 or 1800. A velocity of 10 gives only 160 or 120, less than a slot, and is
    /// carried on to the full 200.
    /// </summary>
    [Theory]
    // v, glide style, seconds, where the container comes to rest
    [InlineData(150f, false, 4f, 2400f)]
    [InlineData(150f, true, 2f, 1800f)]
    [InlineData(10f, true, 0.5f, 200f)]
    [InlineData(-10f, false, 1f, -200f)]
    public void A_release_glides_for_its_velocity_and_rests_on_a_slot_boundary(float v, bool selectCentered, float seconds, float restX)
    {
        var rig = new ScrollRig(_h, 7, s => s.SelectCentered = selectCentered);
        rig.Fill(12, 0);

        rig.Scroll.SlideItems(v);
        // Sampled 0.1 seconds before and after the expected end, which pins the duration down from
        // both sides.
        _h.StepSeconds(seconds - 0.1);
        Assert.True(rig.Scroll.IsSliding);
        _h.StepSeconds(0.2);
        Assert.False(rig.Scroll.IsSliding);
        Assert.Equal(restX, rig.ContainerX, 1);
        Assert.Equal(0, rig.ContainerX % ScrollRig.Spacing, 1);
    }

    [Fact]
    public void A_real_flick_glides_on_and_a_touch_stops_the_glide_where_it_is()
    {
        var rig = new ScrollRig(_h, 7);
        rig.Fill(12, 0);
        _h.DragAt(new Vector2(300, 300), new Vector2(400, 0), steps: 4);
        var released = rig.ContainerX;
        // The range allows for part of the 400 pixels not reaching the container, and for a little
        // glide.
        Assert.InRange(released, 300, 420);
        _h.StepSeconds(0.3);
        Assert.True(rig.ContainerX > released + 50);

        var finger = Finger.Down(_h, new Vector2(600, 300));
        var held = rig.ContainerX;
        _h.StepSeconds(0.5);
        // Exact equality is intended: a held row must not creep at all.
        Assert.Equal(held, rig.ContainerX);
        Assert.False(rig.Scroll.IsSliding);
        finger.Up();
    }

    [Fact]
    public void A_glide_in_select_centered_style_selects_what_comes_to_rest_in_the_middle()
    {
        var rig = new ScrollRig(_h, 7, s => s.SelectCentered = true);
        rig.Fill(12, 0);
        // Cleared after the fill, so that only entries caused by the glide are counted.
        ProbeSwatch.Log.Clear();
        rig.Scroll.SlideItems(30);
        _h.StepSeconds(1);

        var centre = rig.Centre();
        // Exactly one selection is expected: the items that pass through the middle on the way are
        // not selected.
        Assert.Equal(new[] { "Select:" + centre.Id }, ProbeSwatch.Log.Where(l => l.StartsWith("Select:")));
        Assert.Equal(centre.Id, rig.Scroll.SelectedItem!.Id);
    }

    [Fact]
    public void A_tap_selects_only_the_tapped_module_marks_its_copies_and_centres_it()
    {
        var rig = new ScrollRig(_h, 7, s => s.CenterWhenSelected = true);
        rig.Fill(3, 0);
        ProbeSwatch.Log.Clear();

        // Slot 1 sits one spacing right of the centre slot's neighbour: container x 400 -> screen 1000.
        var tapped = rig.Scroll.Slots[1].SceneObject.GetComponentInChildren<ProbeSwatch>()!;
        // Three items over seven slots read 0 2 1 0 2 1 0, so the item in slot 1 also stands in
        // slot 4. The tapped module itself is subtracted from the count.
        var copies = rig.Scroll.GetAllScrollModules<ProbeSwatch>().Count(m => m.Id == tapped.Id) - 1;
        Assert.True(copies >= 1);
        _h.TapAt(new Vector2(1000, 300));

        Assert.Equal(1, tapped.Selects);
        Assert.Equal(1, ProbeSwatch.Log.Count(l => l.StartsWith("Select:")));
        // Copies are only marked. If they were selected as well, the selection would run once for
        // each copy.
        Assert.Equal(copies, ProbeSwatch.Log.Count(l => l == "MarkSelected:" + tapped.Id));
        // The row stays busy while it centres the tapped module, which stood at x 400 and
        // therefore needs the container at -400.
        Assert.True(rig.Scroll.IsBusy);
        _h.StepSeconds(0.8);
        Assert.False(rig.Scroll.IsBusy);
        Assert.Equal(-400, rig.ContainerX, 1);
    }

    /// <summary>
    /// The limit between a tap and a drag lies between 15 and 25 pixels. The movement is vertical,
    /// so the row itself does not scroll.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(25f, false)]
    public void A_tap_that_moved_too_far_is_a_drag_not_a_selection(float moved, bool selects)
    {
        var rig = new ScrollRig(_h, 7);
        rig.Fill(12, 0);
        ProbeSwatch.Log.Clear();
        _h.DragAt(new Vector2(600, 300), new Vector2(0, moved), steps: 2);
        Assert.Equal(selects, ProbeSwatch.Log.Any(l => l.StartsWith("Select:")));
    }

    [Fact]
    public void A_selection_that_throws_is_logged_and_undone()
    {
        var rig = new ScrollRig(_h, 5);
        rig.Fill(8, 0);
        var broken = rig.Centre();
        broken.Throw = true;
        ProbeSwatch.Log.Clear();
        _h.ExpectError("Exception Caught attempting to select Scroll Module. swatch broke");

        _h.TapAt(ScrollRig.RowCentre);

        // The busy state must be released even when the selection throws, otherwise the row would
        // stay locked.
        Assert.False(rig.Scroll.IsBusy);
        Assert.Contains("Unselect:" + broken.Id, ProbeSwatch.Log);
    }

    /// <summary>
    /// Travel follows the shorter way round the loop. From 2 to 30 of 40 it is 12 steps down
    /// through 0, cut to 7, hence -7. From 9 to 1 of 10 it is 2 steps up through the wrap. With
    /// five slots around 3, index 5 is already in the row.
    /// </summary>
    [Theory]
    // items, width, scroller index in the centre, target index, container travel in spacings
    [InlineData(40, 7, 2, 30, -7)]
    [InlineData(10, 3, 9, 1, 2)]
    // A shown item is snapped to at once.
    [InlineData(12, 5, 3, 5, 2)]
    public void A_jump_brings_the_item_to_the_centre_with_at_most_seven_slots_of_travel(int count, int width, int centre, int target, int spacings)
    {
        var rig = new ScrollRig(_h, width);
        var items = ScrollRig.Items(count);
        // Scroller indices count the input backwards, so the item for index i is at count - 1 - i.
        rig.Scroll.SetItems(items, rig.Panel, InvType.Color, ScrollRig.SwatchName, items[count - 1 - centre]);
        _h.Step();
        Assert.Equal(centre, rig.Scroll.CenterPointer);
        var targetItem = items[count - 1 - target];
        var ended = 0;

        rig.Scroll.JumpToItem(targetItem, false, () => ended++);
        _h.StepSeconds(1.2);

        // The end callback fires once in each case, also when the item was already shown.
        Assert.Equal(1, ended);
        Assert.Equal(targetItem.Id, rig.Centre().Id);
        Assert.Equal(targetItem.Id, rig.Scroll.CenterItemId);
        Assert.Equal(spacings * ScrollRig.Spacing, rig.ContainerX, 1);
    }

    [Fact]
    public void Sliding_to_a_scroll_value_goes_the_short_way_round()
    {
        // The colour drawer's grouped row: its scroll value follows the list order.
        var rig = new ScrollRig(_h, 7, grouped: true);
        var items = ScrollRig.Items(50);
        rig.Scroll.SetGroupedItems(items, Array.Empty<InventoryGroupData>(), rig.Panel, InvType.Color, ScrollRig.SwatchName, items[49]);
        _h.Step();
        Assert.Equal(49, rig.Scroll.ScrollIndexValue, 3);
        var ended = false;

        // From 49 to 1 of 50 is 2 steps through the wrap, not 48 back, so the container moves by
        // 400.
        rig.Scroll.SlideToScrollValue(1, () => ended = true);
        _h.StepSeconds(0.8);

        Assert.True(ended);
        Assert.Equal(2 * ScrollRig.Spacing, rig.ContainerX, 1);
        Assert.Equal(1, rig.Scroll.ScrollIndexValue, 3);
    }

    [Fact]
    public void Slots_slide_in_from_below_middle_first_and_the_row_settles_on_its_start()
    {
        var rig = new ScrollRig(_h, 5);
        rig.Fill(8, 0);
        var rest = rig.Scroll.Slots.Select(s => s.AnchoredPosition.Y).ToArray();
        var done = 0;
        rig.Scroll.SlideIn(() => done++);
        _h.StepSeconds(0.2);
        // The slots start one after another from the middle, so at 0.2 seconds slot 2 is already
        // higher than the outermost slot 0.
        Assert.True(rig.Scroll.Slots[2].AnchoredPosition.Y > rig.Scroll.Slots[0].AnchoredPosition.Y);
        _h.StepSeconds(0.5);
        Assert.Equal(1, done);
        for (var i = 0; i < rest.Length; i++)
            Assert.Equal(rest[i], rig.Scroll.Slots[i].AnchoredPosition.Y, 2);

        var settled = 0;
        rig.Scroll.SettleOnStartItem(600, 1.5f, () => settled++);
        // The offset of 600 is applied at once, with no frame stepped. The row then travels back
        // to 0 over the 1.5 seconds given.
        Assert.Equal(-600, rig.ContainerX);
        _h.StepSeconds(0.75);
        Assert.InRange(rig.ContainerX, -599, -1);
        _h.StepSeconds(0.8);
        Assert.Equal(1, settled);
        Assert.Equal(0, rig.ContainerX, 1);
    }

    [Fact]
    public void With_focus_upon_settling_the_centre_is_focused_only_as_the_glide_ends()
    {
        var rig = new ScrollRig(_h, 7, s =>
        {
            s.FocusCentered = true;
            s.OnlyFocusUponSettling = true;
        });
        rig.Fill(12, 0);
        ProbeSwatch.Log.Clear();
        rig.Scroll.SlideItems(60);
        // One frame into the glide nothing may have been focused yet.
        _h.Step();
        Assert.DoesNotContain(ProbeSwatch.Log, l => l.StartsWith("Focus:"));
        _h.StepSeconds(2.5);
        // The single entry names the final centre: modules passing through the middle got no
        // focus.
        Assert.Equal(new[] { "Focus:" + rig.Centre().Id }, ProbeSwatch.Log.Where(l => l.StartsWith("Focus:")));
    }

    [Fact]
    public void A_glide_that_would_rest_on_a_divider_goes_one_slot_further()
    {
        var rig = new ScrollRig(_h, 7, s => s.SettleOnCenterOfItem = true);
        var first = ScrollRig.Items(3, "a");
        var second = ScrollRig.Items(3, "b");
        rig.Scroll.SetGroupedItems(new[] { first, second }, rig.Panel, InvType.Page, ScrollRig.SwatchName, ScrollRig.DividerName, first[1]);
        _h.Step();
        // Takes the first divider in slot order, which may be on either side of the middle; the
        // lines below handle both signs.
        var toDivider = Enumerable.Range(0, 7).Select(i => rig.Scroll.Slots[i]).First(s => s.SceneObject.GetComponentInChildren<ProbeSwatch>()!.Id.StartsWith("Divider")).AnchoredPosition.X;
        // Without the rule these glides rest the divider in the middle: forwards a glide ends on
        // its boundary, backwards one spacing past it.
        rig.Scroll.SlideItems(toDivider > 0 ? (-toDivider + ScrollRig.Spacing) / 16 : -toDivider / 16);
        _h.StepSeconds(4.5);
        Assert.DoesNotContain("Divider", rig.Centre().Id);
        // The row ends one spacing beyond the divider in its direction of travel. For a divider at
        // 400 the velocity is (-400 + 200) / 16 = -12.5, which alone would rest at -400; the rule
        // takes it to -600. For one at -400 it is 600 instead of 400.
        Assert.Equal(-toDivider + (toDivider < 0 ? ScrollRig.Spacing : -ScrollRig.Spacing), rig.ContainerX, 1);
    }

    [Fact]
    public void A_curved_row_is_highest_in_the_middle_and_debug_markers_follow_the_row()
    {
        var rig = new ScrollRig(_h, 7, s =>
        {
            s.UseCurve = true;
            s.CurveHeight = 100;
            s.CurveWidth = 600;
            s.VisualizeDebug = true;
        });
        rig.Fill(12, 0);
        _h.Step();
        var ys = rig.Scroll.Slots.Select(s => s.AnchoredPosition.Y).ToArray();
        // The curve runs from half the height in the middle to minus half at CurveWidth, following
        // a cosine. At x 200 the angle is 30 degrees, so y is 50 - 100 * (1 - 0.866), about 36.6;
        // at 600 it is -50.
        Assert.Equal(50, ys[3], 2);
        Assert.Equal(50 - 100 * (1 - MathF.Cos(200f / 600 * MathF.PI / 2)), ys[2], 2);
        Assert.Equal(-50, ys[0], 2);
        Assert.Equal(ys[0], ys[6], 2);

        var debugger = rig.Scroll.SceneObject.GetComponentInChildren<InfiniteScrollDebugger>()!;
        // The bounds stand at the x of the outermost slots, 3 * 200 on either side, and the right
        // target one spacing beyond.
        Assert.Equal(new Vector2(600, 115), debugger.RightBounds!.AnchoredPosition);
        Assert.Equal(new Vector2(-600, 115), debugger.LeftBounds!.AnchoredPosition);
        Assert.Equal(600 + 200, debugger.RightTarget!.AnchoredPosition.X);
    }
}
