using App.Views.Coloring.Tools;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Coloring;

/// <summary>What the drawers of the wand and the pattern roller hold once the child has opened them.</summary>
public class DrawerSwatchMemoryAppTests
{
    [Theory]
    [InlineData("tool-wand", "Art/Effects/")]
    [InlineData("tool-pattern", "Art/Patterns/")]
    public void An_opened_drawer_s_swatches_take_no_more_than_a_tool_picture_and_still_show(string toolId, string prefix)
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, toolId);

        // The open drawer's swatches show their pictures, not blanks.
        var shot = rig.H.ReadScreen();
        var size = rig.H.Runtime.Input.ScreenSize;
        var drawer = ToolBoxTaps.Box(page).ActiveDrawer!;
        var fills = drawer.SceneObject.GetComponentsInChildren<Image>(false)
            .Where(i => i.SceneObject.Name == "Fill" && i.Sprite is not null && new Rect(0, 0, size.X, size.Y).Contains(RectUtility.GetScreenRect(i.RectTransform!, null).Center))
            .ToList();
        Assert.True(fills.Count >= 3, $"{fills.Count} swatches show");
        foreach (var fill in fills.Take(3))
        {
            var r = RectUtility.GetScreenRect(fill.RectTransform!, null);
            var colours = new HashSet<Color32>();
            for (var y = r.Y + 4; y < r.YMax - 4; y += 3)
                for (var x = r.X + 4; x < r.XMax - 4; x += 3)
                    colours.Add(shot.At(x / size.X, y / size.Y));
            Assert.True(colours.Count > 12, $"the swatch {fill.Sprite!.Name} shows {colours.Count} colours");
        }

        // The second swatch chosen: its picture goes on the tool too.
        var picked = 0;
        ToolBoxTaps.TapInDrawer<InfiniteScrollModule>(page, m => m is Effect_Module or Pattern_Module && picked++ == 1);
        rig.H.StepSeconds(0.5);
        var device = rig.H.Runtime.GetService<GraphicsDevice>()!;
        var swatches = device.DescribeLiveTextures().Where(t => t.Owner.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.True(swatches.Count >= 3, $"the drawer drew {swatches.Count} of its swatches");
        var (width, height) = ToolPictureTemplates.LargestDrawn();
        // Drawn no larger than a tool's picture anywhere, each is decoded to that size: the whole
        // pictures took a megabyte apiece.
        Assert.All(swatches, t => Assert.True(t.Width <= width && t.Height <= height, $"{t.Owner} is held at {t.Width}x{t.Height}, over the {width}x{height} a tool is drawn at"));
    }
}
