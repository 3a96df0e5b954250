/*
 * Presses, moves and lifts a simulated finger on a row of draggable modules and compares where the
 * module, the row container and the finger end up. Most tests start from StickerRow, whose modules
 * may leave only through the top edge. A press first belongs to the row; crossing the top hands
 * the module to the panel, while crossing a side ends the touch. The later tests repeat this with
 * a turned and a scaled row, where screen movement must be converted before it is applied.
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.InfiniteScroll;

/// <summary>Lifting modules: up and down inside the row, out of it through its top, and in a turned landscape box.</summary>
public sealed class InfiniteScrollDragTests : IDisposable
{
    private readonly EngineHarness _h = new();

    public InfiniteScrollDragTests()
    {
        ManagerIndirection.ClearAll();
    }

    public void Dispose()
    {
        // The harness is torn down before the static managers are cleared, so anything registered
        // during teardown is dropped as well.
        _h.Dispose();
        ManagerIndirection.ClearAll();
    }

    /// <summary>
    /// The extra callback runs after the defaults and can therefore override them. Twelve items
    /// over seven slots leave the row free to scroll.
    /// </summary>
    private ScrollRig StickerRow(Action<Shared.VESK.Coloring.ColoringUIs.InfiniteScroll>? more = null)
    {
        var rig = new ScrollRig(_h, 7, s =>
        {
            s.DragableItems = true;
            s.DragOutDirection = DirectionType.Up;
            more?.Invoke(s);
        });
        rig.Fill(12, 0);
        return rig;
    }

    [Fact]
    public void A_sticker_leaves_its_drawer_through_the_top_follows_the_finger_and_returns_on_release()
    {
        var rig = StickerRow();
        var sticker = rig.Centre();
        var slot = sticker.Transform.Parent!;
        var container = rig.ContainerX;

        // Up and out through the row's top edge (screen y 420).
        var finger = Finger.Down(_h, ScrollRig.RowCentre).MoveBy(new Vector2(0, 200), steps: 8);
        // The press starts at y 300 and ends at 500, past the edge at 420. From here the module is
        // a child of the panel instead of its slot.
        Assert.True(rig.Scroll.IsPlacingDraggedItem);
        Assert.Contains("DragOut:" + sticker.Id, ProbeSwatch.Log);
        Assert.Same(rig.Panel.Transform, sticker.Transform.Parent);
        Assert.True(sticker.IsDragging);

        // Out of the row the finger carries the sticker, not the row.
        var before = rig.ScreenOf(sticker);
        finger.MoveBy(new Vector2(-150, 250), steps: 5);
        var moved = rig.ScreenOf(sticker) - before;
        var scale = sticker.Transform.LocalScale.X;
        // Outside the row the sticker travels the finger's distance times its own scale, so a
        // sticker shrunk by the touch moves less than the finger.
        Assert.Equal(-150 * scale, moved.X, 1);
        Assert.Equal(250 * scale, moved.Y, 1);
        Assert.Equal(container, rig.ContainerX);

        finger.Up();
        Assert.False(rig.Scroll.IsPlacingDraggedItem);
        Assert.False(sticker.IsDragging);
        // The slot was remembered before the drag: the sticker must return to that very parent at
        // offset zero, not merely look as if it did.
        Assert.Same(slot, sticker.Transform.Parent);
        Assert.Equal(Vector2.Zero, sticker.RectTransform!.AnchoredPosition);
        Assert.Equal(new[] { "DragOut:" + sticker.Id, "ReleaseDragOut:" + sticker.Id, "Return:" + sticker.Id },
            ProbeSwatch.Log.Where(l => l.StartsWith("Drag") || l.StartsWith("Release") || l.StartsWith("Return")));
    }

    [Fact]
    public void A_sticker_that_glides_back_does_so_from_where_it_was_let_go()
    {
        var rig = StickerRow();
        var sticker = rig.Centre();
        sticker.InstantReturnOnRelease = false;
        var finger = Finger.Down(_h, ScrollRig.RowCentre).MoveBy(new Vector2(0, 300), steps: 8);
        finger.Up();
        // Right after the release the sticker must still be away from its slot. An offset of zero
        // here would mean it jumped home instead of gliding.
        Assert.NotEqual(Vector2.Zero, sticker.RectTransform!.AnchoredPosition);
        _h.StepSeconds(0.3);
        Assert.Equal(0, sticker.RectTransform.AnchoredPosition.Length(), 1);
    }

    [Fact]
    public void Leaving_the_row_sideways_ends_the_touch_like_a_release()
    {
        var rig = StickerRow();
        var sticker = rig.Centre();
        var finger = Finger.Down(_h, ScrollRig.RowCentre).MoveBy(new Vector2(-560, 0), steps: 8);

        // The finger went from x 600 to 40, out past the row's left side, and is still down. The
        // row nevertheless treats the touch as over: it glides on and the module returns.
        Assert.False(rig.Scroll.IsTouching);
        Assert.False(rig.Scroll.IsPlacingDraggedItem);
        Assert.True(rig.Scroll.IsSliding);
        Assert.Contains("Return:" + sticker.Id, ProbeSwatch.Log);
        var x = rig.ContainerX;
        // Moving the same finger back must not revive the ended touch as a drag-out.
        finger.MoveBy(new Vector2(200, 0), steps: 2);
        finger.Up();
        Assert.DoesNotContain("DragOut:" + sticker.Id, ProbeSwatch.Log);
    }

    [Theory]
    [InlineData(true, -60f)]
    [InlineData(false, 0f)]
    public void A_module_dragged_down_stops_at_its_rest_height_unless_allowed_below(bool belowZero, float expectedY)
    {
        // The same 60 pixels downwards give y -60 when going below zero is allowed and are clamped
        // to 0 when not. Both cases rest at 0 after the release.
        var rig = StickerRow(s => s.CanDragObjectsBelowZero = belowZero);
        var module = rig.Centre();
        var finger = Finger.Down(_h, ScrollRig.RowCentre).MoveBy(new Vector2(0, -60), steps: 6);
        Assert.Equal(expectedY, module.RectTransform!.AnchoredPosition.Y, 1);
        finger.Up();
        _h.StepSeconds(0.2);
        Assert.Equal(0, module.RectTransform.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void In_a_landscape_right_box_a_lifted_module_and_the_row_follow_the_finger()
    {
        // The tool box of a landscape-right page is turned +90 degrees: the row runs up the screen.
        var rig = StickerRow();
        // Turning the box by +90 degrees points the row's up to screen left and its right to
        // screen up. The orientation is locked to match, since finger deltas are turned by
        // orientation.
        rig.Scroll.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
        DeviceOrientationListener.LockOrientation(DeviceOrientation.LandscapeRight);
        _h.Step(2);
        var module = rig.Centre();
        var start = rig.ScreenOf(module);
        Assert.Equal(ScrollRig.RowCentre.X, start.X, 1);

        // Towards the row's own "up" (screen left): the module lifts under the finger.
        var finger = Finger.Down(_h, ScrollRig.RowCentre).MoveBy(new Vector2(-60, 0), steps: 6);
        // The screen delta (-60, 0) turns into (0, 60) in the row, a pure lift, which shows on
        // screen as 60 pixels to the left.
        Assert.Equal(ScrollRig.RowCentre.X - 60, rig.ScreenOf(module).X, 1);
        finger.Up();
        _h.StepSeconds(0.3);

        // Along the row (screen up): the row moves with the finger.
        finger = Finger.Down(_h, ScrollRig.RowCentre).MoveBy(new Vector2(0, 150), steps: 6);
        // The screen delta (0, 150) turns into (150, 0), so the whole movement goes to the
        // container.
        Assert.Equal(150, rig.ContainerX, 1);
        finger.Up();
    }

    [Fact]
    public void On_the_scaled_world_canvas_of_the_tool_box_the_row_and_a_lifted_sticker_stay_under_the_finger()
    {
        var rig = new ScrollRig(_h, 7, s =>
        {
            s.DragableItems = true;
            s.DragOutDirection = DirectionType.Up;
        }, worldScale: 1.3f);
        rig.Fill(12, 0);
        // The scaled canvas puts the row elsewhere on screen, so its centre is measured instead of
        // taken from RowCentre.
        var centre = rig.RowOnScreen();
        // 3480 units over 1600 pixels, and the row is 1.3 times larger than its container units.
        Assert.Equal(3480f / 1600 / 1.3f, rig.Scroll.ScaleFactor, 3);

        var module = rig.Centre();
        Assert.Equal(centre.X, rig.ScreenOf(module).X, 1);
        var finger = Finger.Down(_h, centre).MoveBy(new Vector2(-90, 0), steps: 6);
        // ScaleFactor is about 1.67 container units per pixel, so 90 pixels move the container by
        // about 151 units and the module stays under the finger.
        Assert.Equal(centre.X - 90, rig.ScreenOf(module).X, 1);
        finger.Up();
        _h.StepSeconds(4.5);

        // Looked up again because the drag and its glide may have brought another module to the
        // middle.
        var sticker = rig.Centre();
        finger = Finger.Down(_h, centre).MoveBy(new Vector2(0, 40), steps: 4);
        Assert.Equal(centre.Y + 40, rig.ScreenOf(sticker).Y, 1);
        finger.MoveBy(new Vector2(0, 200), steps: 6);
        Assert.True(rig.Scroll.IsPlacingDraggedItem);
        finger.Up();
        Assert.Same(sticker, rig.Centre());
    }

    /// <summary>
    /// Landscape right maps (dx, dy) to (dy, -dx) and landscape left to (-dy, dx), so (3, 4)
    /// becomes (4, -3) or (-4, 3). Portrait passes it through.
    /// </summary>
    [Theory]
    [InlineData(DeviceOrientation.Portrait, 3f, 4f, 3f, 4f)]
    [InlineData(DeviceOrientation.LandscapeRight, 3f, 4f, 4f, -3f)]
    [InlineData(DeviceOrientation.LandscapeLeft, 3f, 4f, -4f, 3f)]
    public void Drag_deltas_turn_with_the_box(DeviceOrientation o, float dx, float dy, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), Shared.VESK.Coloring.ColoringUIs.InfiniteScroll.TurnDelta(new Vector2(dx, dy), o));
}
