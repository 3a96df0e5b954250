/*
 * Checks the coloring HUD inside a full offscreen screen, with a new ColoringScreenRig for each
 * test. The tests open the screen, drive it with signals, strokes, taps or a pushed view model,
 * and then read the HUD view and the tools service. Error logs that a step is meant to cause are
 * announced with ExpectError before that step runs.
 */
using System.Numerics;
using App.Scripts.Services.InventoryService;
using App.Views.Coloring;
using Shared.VESK.Coloring;
using Shared.VESK.Signals;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Tests.Coloring;

/// <summary>The HUD: the tool shown in the box, undo and redo looks, and the item the screen opens with.</summary>
public sealed class ColoringHudTests
{
    private static readonly Vector2[] Dash = [new(-200, 100), new(0, 160), new(200, 100)];

    [Fact]
    public void Entering_shows_the_crayon_in_the_default_colour_and_a_new_tool_rebuilds_the_module()
    {
        using var rig = new ColoringScreenRig();
        var screen = rig.Open();
        var hud = screen.Hud!;
        Assert.Equal(ToolType.Crayon, hud.SelectedTool);
        Assert.Equal(ColoringScreenRig.DefaultColorId, rig.Tools.SelectedColorData?.Id);
        var first = hud.SelectedModule!;
        Assert.Equal("Tool_Crayon", first.Name);

        // Crayon is already the selected tool, so a different module afterwards proves that the
        // signal rebuilds even when the tool stays the same.
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Crayon, true);
        rig.H.Step();
        Assert.NotSame(first, hud.SelectedModule);
        Assert.True(first.SceneObject.IsDestroyed);

        // FillTools in the rig adds no Sticker entry, so the lookup fails: the module becomes
        // null, yet SelectedTool still moves to Sticker.
        rig.H.ExpectError("Could not find Sticker tool's ColoringBaseData.ToolItem!");
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Sticker, true);
        Assert.Null(hud.SelectedModule);
        Assert.Equal(ToolType.Sticker, hud.SelectedTool);
    }

    [Fact]
    public void Undo_and_redo_show_what_can_be_done_next()
    {
        using var rig = new ColoringScreenRig();
        var hud = rig.Open().Hud!;
        GameObjectsShown(hud, undo: false, redo: false);
        rig.Stroke(Dash);
        GameObjectsShown(hud, undo: true, redo: false);
        Assert.True(hud.ActiveUndoBtn[0].ActiveSelf, "active look");

        rig.Tap("UndoButton");
        GameObjectsShown(hud, undo: true, redo: true);
        // One stroke and one undo leave nothing to undo, so the undo button stays visible but
        // switches to its inactive look.
        Assert.True(hud.DeactiveUndoBtn[0].ActiveSelf, "nothing left to undo");

        rig.Tap("RedoButton");
        GameObjectsShown(hud, undo: true, redo: false);
        Assert.False(hud.DeactiveUndoBtn[0].ActiveSelf);
        Assert.Single(rig.Manager.Coloring!.Strokes);
    }

    [Fact]
    public void A_spotlit_colour_keeps_the_tool_and_a_spotlit_brush_is_not_supported()
    {
        using var rig = new ColoringScreenRig();
        rig.Pages.Page = null;
        // The rig's Open passes null for the spotlit item, so this model is built and pushed by
        // hand.
        var model = new ColoringViewModel("fd_x", "fd_x", "", true, false, null, new SpotlitColoringData(InvItemType.BaseColor, "color-red"));
        var screen = rig.H.Await(rig.Views.CreateAndPush<ColoringViewController, ColoringViewModel>("Content", model));
        Assert.Equal("color-red", rig.Tools.SelectedColorData?.Id);
        Assert.Equal(ToolType.Crayon, rig.Tools.SelectedTool);
        rig.H.Await(rig.Views.PopAll("Content"));

        rig.H.ExpectError("Spotlit item of type Brush is not supported (ID: 1).");
        var brush = new ColoringViewModel("fd_y", "fd_y", "", true, false, null, new SpotlitColoringData(InvItemType.Brush, "1"));
        rig.H.Await(rig.Views.CreateAndPush<ColoringViewController, ColoringViewModel>("Content", brush));
    }

    private static void GameObjectsShown(ColoringHudView hud, bool undo, bool redo)
    {
        // Reads only the first object of each button array, and its own active flag, not that of
        // its parents.
        Assert.Equal(undo, hud.UndoBtn[0].ActiveSelf);
        Assert.Equal(redo, hud.RedoBtn[0].ActiveSelf);
    }
}
