/*
 * Checks the tool box dialog: choosing tools, swapping drawers, hiding for a sticker drag, its
 * resting place and the tools it lists. Tests open it through Open, steer it with signals or
 * direct calls, and step time so that animations can finish. Some state changes at once and some
 * only after an animation, so the checks before and after a step differ on purpose.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Signals;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.Legacy;

public sealed class ToolBoxDialogTests
{
    /// <summary>
    /// The half second after showing lets the box settle, so tests start from an opened box. The
    /// optional set-up is passed on to Show.
    /// </summary>
    private static ColoringTools_Ctrl Open(DialogRig rig, Action<ColoringTools_Ctrl>? setup = null)
    {
        var tools = rig.Show<ColoringTools_Ctrl>(ColoringTools_Ctrl.DialogName, DialogCanvases.Perspective, setup);
        rig.H.StepSeconds(0.5);
        return tools;
    }

    [Fact]
    public void The_chosen_tool_again_changes_nothing_and_another_opens_its_drawer_once_the_first_has_closed()
    {
        using var rig = new DialogRig();
        var tools = Open(rig);
        Assert.Equal(ColorDrawer.Colors, tools.ActiveDrawer!.Type);
        Assert.Equal(65, tools.LidAngle, 1);
        Assert.True(tools.ShowingLip);
        // Opening may already have played sounds. This count is the baseline, and it is also the
        // index of the first sound played afterwards.
        var sounds = rig.Sounds.Played.Count;

        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Crayon, true);
        Assert.Equal(sounds, rig.Sounds.Played.Count);

        // Kept because ActiveDrawer will change. The selected tool switches immediately, while the
        // old drawer stays active until it has closed and is then destroyed.
        var colors = tools.ActiveDrawer;
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Sticker, true);
        Assert.Equal(ColoringTools_Ctrl.ChangeToolSound, rig.Sounds.Played[sounds]);
        Assert.Equal(ToolType.Sticker, tools.SelectedTool);
        Assert.Same(colors, tools.ActiveDrawer);
        rig.H.StepSeconds(1.5);
        Assert.Equal(ColorDrawer.Stickers, tools.ActiveDrawer!.Type);
        Assert.True(colors.SceneObject.IsDestroyed);

        // A missing drawer is only reported.
        tools.OpenSwatchDrawer(ColorDrawer.SparkleDots);
        // The current drawer still closes although its successor is missing, which leaves no
        // active drawer.
        rig.H.StepSeconds(1.5);
        Assert.Null(tools.ActiveDrawer);
        Assert.Contains(rig.H.Log, e => e.Message == "The Drawer: SparkleDotsDrawer does not exist.");
    }

    [Fact]
    public void A_sticker_drag_slides_the_box_away_and_the_close_that_follows_skips_the_animation()
    {
        using var rig = new DialogRig();
        var tools = Open(rig);
        var sticker = rig.Palette.GetItemList<StickerItem>(InvType.Sticker)[0];
        Signal.Send(ColoringSignals.DragSticker, sticker);
        Assert.True(tools.Hidden);
        Assert.Equal(ColoringTools_Ctrl.CloseSound, rig.Sounds.Played[^1]);
        rig.H.StepSeconds(1);

        // Selecting ends the drag: two frames later the box has exited and Hidden is reset. One
        // close sound over the whole test shows that the second close did not play it again.
        Signal.Send(ColoringSignals.SelectSticker, sticker, Vector3.Zero);
        Assert.Equal(sticker.Id, tools.LastSelected);
        rig.H.Step(2);
        Assert.True(tools.IsExited);
        Assert.False(tools.Hidden);
        Assert.Equal(1, rig.Sounds.Played.Count(s => s == ColoringTools_Ctrl.CloseSound));
    }

    /// <summary>
    /// Width over height is 0.75, 0.56 and 1.33. The box sits at -50 on the narrow screen and at
    /// -100 on both others, so it sinks no further beyond 0.75.
    /// </summary>
    [Theory]
    [InlineData(600, 800, -100)]
    [InlineData(450, 800, -50)]
    [InlineData(800, 600, -100)]
    public void The_box_rests_lower_on_a_squarer_screen(int width, int height, float y)
    {
        using var rig = new DialogRig(width: width, height: height);
        var tools = Open(rig);
        var at = tools.Box!.RectTransform!.AnchoredPosition;
        Assert.Equal(0, at.X, 0.01f);
        Assert.Equal(y, at.Y, 0.01f);
    }

    [Fact]
    public void The_tool_row_keeps_the_listed_tools_that_are_not_excluded_in_their_order()
    {
        using var rig = new DialogRig();
        var all = rig.Palette.GetItemList<ToolItem>(InvType.Tool);
        // Listed as 3, 1, 2 to differ from the palette order. With 2 excluded the row shows 1, 3,
        // so the palette decides the order and not the list.
        var listed = new List<string> { all[3].Id, all[1].Id, all[2].Id };
        var tools = Open(rig, t =>
        {
            t.SetTools(listed);
            t.SetToolExclusions(new List<string> { all[2].Id });
        });
        Assert.Equal(new[] { all[1].Id, all[3].Id }, tools.ToolItems.Select(t => t.Id));
        // The first box is removed and given time to go before another opens. Without a set-up the
        // new one shows the full palette, so the earlier list and exclusions do not carry over.
        rig.Dialogs.Remove(ColoringTools_Ctrl.DialogName, null);
        rig.H.StepSeconds(2);

        var everything = Open(rig);
        Assert.Equal(all.Select(t => t.Id), everything.ToolItems.Select(t => t.Id));
    }
}
