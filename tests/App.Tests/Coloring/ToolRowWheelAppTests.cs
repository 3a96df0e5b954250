using System.Numerics;
using App.Tests.Startup;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine.Platform;

namespace App.Tests.Coloring;

/// <summary>
/// The mouse wheel over the tool box's looping rows moves them as a finger's drag does, along the
/// row as it lies on the screen, and comes to rest on a slot; it never draws or picks.
/// </summary>
public class ToolRowWheelAppTests
{
    // Drags as the desktop host sends them for a wheel notch: up and down the window, or sideways.
    [Theory]
    [InlineData(false, 0, -48)]
    [InlineData(false, 48, 0)]
    [InlineData(true, 0, -48)]
    [InlineData(true, 0, 48)]
    [InlineData(true, -48, 0)]
    public void Wheel_notches_over_the_tool_row_and_its_drawer_move_them_and_they_rest_on_a_slot(bool landscape, float x, float y)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        rig.H.Tap("ToolBox");
        rig.H.StepSeconds(1.5);
        var box = ToolBoxTaps.Box(page);
        var drawer = box.ActiveDrawer!;
        var rows = new[] { box.ToolsScroll!, drawer.SceneObject.GetComponentsInChildren<InfiniteScroll>().First() };
        var notch = new Vector2(x, y);

        foreach (var row in rows)
        {
            var before = row.Container!.AnchoredPosition.X;
            var centre = Centred(rig, row);
            var at = rig.H.ScreenPointOf(row.SceneObject);
            for (var i = 0; i < 3; i++)
            {
                rig.H.Runtime.Input.Scroll(at, notch);
                rig.H.Step();
            }
            rig.H.StepSeconds(1.5);

            var moved = row.Container.AnchoredPosition.X - before;
            // A finger dragging the same way moves the row the same way; a notch across the row
            // moves it as one along it, as in every other list.
            var along = InfiniteScroll.TurnDelta(notch, TurnOf(row));
            var expected = MathF.Abs(along.X) >= MathF.Abs(along.Y) ? along.X : along.Y;
            Assert.True(MathF.Sign(moved) == MathF.Sign(expected) && MathF.Abs(moved) >= row.HorzSpacing * 0.99f,
                $"{row.SceneObject.Name} moved {moved} for three notches of {notch} (spacing {row.HorzSpacing})");
            var off = MathF.Abs(row.Container.AnchoredPosition.X % row.HorzSpacing);
            Assert.True(MathF.Min(off, row.HorzSpacing - off) < 0.5f, $"{row.SceneObject.Name} rests {off} off a slot");
            Assert.True(centre != Centred(rig, row), $"{row.SceneObject.Name} still centres {centre} after {moved}");
            Assert.False(row.IsTouching);
        }

        Assert.True(page.Screen.IsCrayonBoxOpen);
        Assert.Same(drawer, box.ActiveDrawer);
        Assert.Empty(page.Manager.Coloring!.Strokes);
    }

    /// <summary>The item of the module nearest the row's middle on the screen.</summary>
    private static string? Centred(AppRig rig, InfiniteScroll row)
    {
        var middle = rig.H.ScreenPointOf(row.SceneObject);
        return row.GetAllScrollModules<InfiniteScrollModule>()
            .MinBy(m => Vector2.Distance(rig.H.ScreenPointOf(m.SceneObject), middle))?.Id;
    }

    private static DeviceOrientation TurnOf(InfiniteScroll row)
    {
        var along = Vector3.Transform(Vector3.UnitX, row.Transform.Rotation);
        return along.Y > 0.7f ? DeviceOrientation.LandscapeRight : along.Y < -0.7f ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
    }
}
