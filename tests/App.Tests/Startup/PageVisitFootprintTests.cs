using App.Requests;
using App.Tests.MainMenu;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.Modals;
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>Page after page opened and left: what each visit takes, it gives back.</summary>
public class PageVisitFootprintTests
{
    private static readonly string[] Pages = ["farm-cow", "farm-duck", "owl-branch"];

    [Fact]
    public void Textures_settle_after_the_first_visits_and_the_tool_box_leaves_none_behind()
    {
        var data = Directory.CreateTempSubdirectory("tidewell-visits-").FullName;
        try
        {
            // A returning child: the age is known and the first page was picked on an earlier day.
            MenuRig.ReturningChild(data);
            using var rig = new AppRig(graphics: true, dataFolder: data);
            rig.Start();
            var views = rig.Resolve<IViewService>();
            var bus = rig.Resolve<ISignalBus>();
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController && Uncovered(views), 15, "the menu shows, uncovered");

            var counts = new List<int>();
            for (var visit = 0; visit < 3 * Pages.Length; visit++)
            {
                Visit(rig, views, bus, Pages[visit % Pages.Length]);
                counts.Add(LiveTextures(rig));
            }

            // The first round loads what the pages and the way back need; a third round adds nothing to the second.
            var settled = counts.Skip(Pages.Length).Take(Pages.Length).Max();
            Assert.All(counts.Skip(2 * Pages.Length), c => Assert.True(c <= settled, $"Live textures after each visit: {string.Join(", ", counts)}"));
            // Back on the menu, nothing of the tool box that was drawn stays on the device.
            Assert.DoesNotContain(rig.H.Graphics.Device.DescribeLiveTextures(), t => t.Owner.StartsWith("Art/Tools/", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static bool Uncovered(IViewService views) => views.Peek(ViewStackNames.Loading) is null && views.Peek(ViewStackNames.Modals) is null;

    /// <summary>A page opened as a tile opens it, its tool box shown in full, then back to the menu.</summary>
    private static void Visit(AppRig rig, IViewService views, ISignalBus bus, string page)
    {
        var crumbs = new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.Lobby };
        _ = bus.SendAsync(new StartColoringPageRequest(page, page, crumbs));
        rig.StepUntilWithin(() =>
        {
            // A page left on an earlier visit asks first; the child continues it.
            if (views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController ask)
                ask.Model.ExistingSelected?.Invoke();
            return views.Peek(ViewStackNames.Content) is ColoringViewController && Uncovered(views);
        }, 20, $"page {page} shows, uncovered");
        // Long enough for the tool box's pictures, which load by address, to arrive.
        rig.H.Step(60);

        ((ColoringViewController)views.Peek(ViewStackNames.Content)!).ExitColoring();
        rig.StepUntilWithin(() =>
        {
            if (views.Peek(ViewStackNames.Modals) is not null && views.Peek(ViewStackNames.Content) is MainMenuViewController)
                _ = views.PopAll(ViewStackNames.Modals);
            return views.Peek(ViewStackNames.Content) is MainMenuViewController && Uncovered(views);
        }, 20, "the menu shows again, uncovered");
    }

    /// <summary>Textures on the device once dropped ones are collected and their names handed back.</summary>
    private static int LiveTextures(AppRig rig)
    {
        rig.H.Step(10);
        for (var i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            rig.H.Step(2);
        }
        return rig.H.Graphics.Device.LiveTextures;
    }
}
