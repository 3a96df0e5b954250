using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Coloring;

/// <summary>The open tool box lies wholly on the screen, so a child reaches all of it, its close button first.</summary>
public class ToolBoxReachAppTests
{
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(false, 600, 800)]
    [InlineData(true, 600, 800)]
    [InlineData(false, 180, 240)]
    [InlineData(true, 180, 240)]
    public void The_open_box_lies_on_the_screen_and_a_tap_low_on_its_close_button_shuts_it(bool landscape, int width, int height)
    {
        using var page = new OpenedPage(landscape: landscape, window: (width, height));
        var rig = page.Rig;
        rig.H.Tap("ToolBox");
        rig.H.StepSeconds(1.5);
        Assert.True(page.Screen.IsCrayonBoxOpen);
        if (width == 600)
            rig.H.ReadScreenAsShown().SaveShot(landscape ? "coloring-tool-box-open-landscape" : "coloring-tool-box-open-portrait");

        var screen = new Rect(0, 0, rig.H.Runtime.Input.ScreenSize.X, rig.H.Runtime.Input.ScreenSize.Y);
        var parts = new[] { "Box", "ToolRow", "SwatchDrawers", "ColorSlider", "Close" }.Select(n => (n, OnScreen(rig.H.Find(n))));
        // The row loops sideways past the edges; up and down each tool's round face, the chosen one
        // grown, stays on the screen (the foot of its picture stands behind the box's front).
        var tools = ToolBoxTaps.Box(page).ToolsScroll!.GetAllScrollModules<Tool_Module>()
            .Select(m => (m.Id ?? m.SceneObject.Name, OnScreen(m.SceneObject.FindDeep("Frame", includeInactive: false)!)));
        var past = parts.Where(p => p.Item2.X < -0.5f || p.Item2.XMax > screen.XMax + 0.5f || p.Item2.Y < -0.5f || p.Item2.YMax > screen.YMax + 0.5f)
            .Concat(tools.Where(t => t.Item2.Y < -0.5f || t.Item2.YMax > screen.YMax + 0.5f))
            .Select(p => $"{p.Item1} from {p.Item2.Min} to {p.Item2.Max}");
        Assert.True(!past.Any(), $"past the {screen.Size} screen: " + string.Join("; ", past));

        // A finger on the lower part of the round button, where it first meets the screen's edge.
        var close = OnScreen(rig.H.Find("Close"));
        rig.H.TapAt(new Vector2(close.Center.X, close.Y + close.Height * 0.2f));
        rig.H.StepSeconds(1.2);
        Assert.False(page.Screen.IsCrayonBoxOpen);
        Assert.Empty(page.Manager.Coloring!.Strokes);
    }

    private static Rect OnScreen(SceneObject o) => RectUtility.GetScreenRect(o.RectTransform!, null);
}
