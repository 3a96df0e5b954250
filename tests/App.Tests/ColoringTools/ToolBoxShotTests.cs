using App.Views.Coloring.Tools;
using Shared.VESK.Coloring;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.ColoringTools;

/// <summary>The tool box drawn for real over the page, with each kind of drawer open.</summary>
public class ToolBoxShotTests
{
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(ToolType.Crayon, "toolbox-crayons")]
    [InlineData(ToolType.Marker, "toolbox-markers")]
    [InlineData(ToolType.Sticker, "toolbox-stickers")]
    [InlineData(ToolType.Stamp, "toolbox-stamps")]
    [InlineData(ToolType.Eraser, "toolbox-erasers")]
    public void The_open_box_shows_its_tools_and_the_drawer_of_the_chosen_one(ToolType tool, string shot)
    {
        using var rig = new ToolBoxRig(graphics: true);
        Signal.Send(ColoringSignals.SelectColoringTool, tool, true);
        rig.Open();
        rig.H.StepSeconds(1);
        ToolArt.Paint(rig.View);
        rig.H.Step();
        var capture = rig.H.ReadScreen();
        capture.SaveShot(shot);

        // The box's front panel (coral) sits across the bottom of the screen, over the paper.
        Assert.True(ScreenCapture.Near(capture.At(0.5f, 0.012f), (Color32)new Color(1f, 0.42f, 0.37f, 1), 40), $"front at the bottom, got {capture.At(0.5f, 0.012f)}");
        Assert.NotNull(rig.View.ActiveDrawer);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void In_landscape_the_box_grows_and_still_spans_the_screen()
    {
        using var rig = new ToolBoxRig(graphics: true);
        rig.Open();
        rig.View.HandleDeviceOrientationChange(Tidewell.Engine.Platform.DeviceOrientation.LandscapeLeft);
        rig.H.StepSeconds(0.5);
        ToolArt.Paint(rig.View);
        rig.H.Step();
        var capture = rig.H.ReadScreen();
        // The box is turned by hand here, not by a locked page: the shot turns as the window would.
        capture.TurnedForLandscape().SaveShot("toolbox-landscape");

        Assert.Equal(1.725f, rig.View.BoxScaler!.RectTransform!.LocalScale.X, 3);
        // The box's side walls stay on the screen: the front panel reaches in from both edges.
        var coral = (Color32)new Color(1f, 0.42f, 0.37f, 1);
        Assert.True(ScreenCapture.Near(capture.At(0.08f, 0.012f), coral, 40), $"left, got {capture.At(0.08f, 0.012f)}");
        Assert.True(ScreenCapture.Near(capture.At(0.5f, 0.012f), coral, 40), $"middle, got {capture.At(0.5f, 0.012f)}");
    }
}
