using System.Numerics;
using App.Scripts.Data;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Tests.MainMenu;
using App.UI;
using App.Views.Coloring;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>What a tile tap leaves to do on its way to a page: the menu has done what it could ahead, and the cover hides the rest cheaply.</summary>
public class PageLaunchAppTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_menu_readies_the_drawing_sounds_and_the_cover_draws_alone_until_the_page_shows()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var views = rig.Resolve<IViewService>();
        var audio = rig.Resolve<IAudioService>();
        var ids = ColoringSounds.Ids(rig.Resolve<IColoringToolsAssetService>());
        rig.H.StepUntil(() => menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentButton>().Any(b => b.ContentItem is not null), 600, "the tiles show");
        rig.H.StepSeconds(0.5);

        // Every brush's drawing sound is decoded while the child looks at the menu, before any tap:
        // once the menu's building has been given back, or a moment after its push at the latest.
        Assert.True(ids.Count > 5, $"{ids.Count} drawing sounds");
        rig.StepUntilWithin(() => ids.All(id => audio.GetFirstOrDefaultById(id) is not null), App.Views.MainMenu.MainMenuViewController.SoundsWaitForGiveBackSeconds + 1, "the drawing sounds are ready");

        var tile = MenuRig.PageTile(rig, menu);
        var device = rig.H.Graphics.Device;
        rig.H.Step();
        var menuCalls = device.LastFrameDrawCalls;
        MenuRig.TapTile(rig, tile);

        // While the opaque cover is up, the menu going and the page coming under it are not drawn:
        // each frame draws the cover alone, and shows its paper edge to edge.
        var covered = new List<int>();
        ScreenCapture? coverShot = null;
        for (var frame = 0; frame < 600 && !(views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null); frame++)
        {
            rig.H.Step();
            if (!OpaqueScreenCover.ScreenHidden || !device.FrameRendered)
                continue;
            covered.Add(device.LastFrameDrawCalls);
            coverShot ??= rig.H.ReadScreen();
        }
        coverShot?.SaveShot("launch-covered");
        rig.H.ReadScreen().SaveShot("launch-page");
        Assert.True(covered.Count >= 3, $"{covered.Count} covered frames drawn");
        Assert.All(covered, calls => Assert.True(calls * 4 < menuCalls, $"a covered frame drew {calls} times, the menu {menuCalls}"));
        foreach (var (u, v) in new[] { (0.02f, 0.02f), (0.98f, 0.6f), (0.5f, 0.98f) })
            Assert.True(ScreenCapture.Near(coverShot!.At(u, v), (Color32)App.Theme.Colors.Paper, 3), $"paper at {u}, {v}: {coverShot.At(u, v)}");

        // The page that opens finds its sounds ready and shows whole once the cover has gone.
        Assert.IsType<ColoringViewController>(views.Peek(ViewStackNames.Content));
        Assert.All(ids, id => Assert.NotNull(audio.GetFirstOrDefaultById(id)));
        rig.H.Step();
        Assert.True(device.LastFrameDrawCalls > covered.Max(), "the page's frame draws the page");
    }
}
