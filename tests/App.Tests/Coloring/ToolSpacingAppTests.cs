using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>The tools in the open box stand clear of one another, on a portrait page and on a landscape one.</summary>
public class ToolSpacingAppTests
{
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_tool_stands_clear_of_its_neighbours_and_a_tap_on_it_reaches_it(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, "tool-eraser");
        rig.H.StepSeconds(0.5);
        rig.H.ReadScreenAsShown().SaveShot(landscape ? "tool-spacing-erasers-landscape" : "tool-spacing-erasers-portrait");

        // What shows of a tool is its picture, clipped to the frame's mask; the chosen one grown.
        var box = ToolBoxTaps.Box(page);
        var drawer = box.ActiveDrawer!.SceneObject.GetComponentsInChildren<InfiniteScroll>(true).Single();
        foreach (var row in new[] { box.ToolsScroll!, drawer })
        {
            var tools = row.GetAllScrollModules<Tool_Module>().Where(m => m.SceneObject.ActiveInHierarchy)
                .Select(m => (Name: m.Id ?? m.SceneObject.Name, Shown: OnScreen(m.SceneObject.FindDeep("FrameMask")!))).ToList();
            Assert.True(tools.Count >= 2, $"{row.SceneObject.Name} shows {tools.Count} tools");
            var overlapping = tools.SelectMany((a, i) => tools.Skip(i + 1).Where(b => Overlap(a.Shown, b.Shown)).Select(b => $"{a.Name} and {b.Name}"));
            Assert.True(!overlapping.Any(), $"in {row.SceneObject.Name}: " + string.Join("; ", overlapping));
        }

        // A finger near the end of the eraser that faces the trash can still takes the eraser.
        var eraser = drawer.GetAllScrollModules<Tool_Module>().Single(m => m.Type == ToolType.Eraser);
        var trash = drawer.GetAllScrollModules<Tool_Module>().Single(m => m.Type == ToolType.Trashcan);
        var shown = OnScreen(eraser.SceneObject.FindDeep("FrameMask")!);
        var toward = rig.H.ScreenPointOf(trash.SceneObject) - shown.Center;
        var reach = MathF.Abs(toward.X) > MathF.Abs(toward.Y) ? new Vector2(MathF.Sign(toward.X) * shown.Width / 2, 0) : new Vector2(0, MathF.Sign(toward.Y) * shown.Height / 2);
        rig.H.TapAt(shown.Center + reach * 0.85f);
        rig.H.StepSeconds(1);
        Assert.Null(rig.Resolve<IViewService>().Peek(ViewStackNames.Modals));
        Assert.Empty(rig.H.UnexpectedErrors());
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;

    private static Rect OnScreen(SceneObject o) => RectUtility.GetScreenRect(o.RectTransform!, null);
}
