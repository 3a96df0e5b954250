/*
 * Boots the whole app with graphics on, sends launch requests over its signal bus and checks the
 * view stacks, the player record and the session data that result. Each test takes its rig from
 * Boot, awaits the request and, where a screen should open, steps frames through WaitForScreen
 * until that screen is uncovered. The player record is fetched once, before the launch, and read
 * again afterwards, so the count checks pass only if the app updates that same instance.
 */
using App.Requests;
using App.Scripts.Services.DataServices;

using App.Views.Coloring;
using App.Views.MainMenu;
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>Launching content from the booted app, and the way back to the menu, with real scenes and screens.</summary>
public class ContentLaunchTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose it. The tests do so with a separate
    /// using line, because a deconstructed tuple can't be declared with using.
    /// </summary>
    private static (AppRig Rig, IViewService Views, ISignalBus Bus, PlayerData Record) Boot()
    {
        var rig = new AppRig(graphics: true);
        rig.Start();
        return (rig, rig.Resolve<IViewService>(), rig.Resolve<ISignalBus>(), rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>()));
    }

    private static ColoringViewController WaitForScreen(AppRig rig, IViewService views)
    {
        // Both conditions have to hold in the same check: the coloring screen can already be on
        // the content stack while a loading cover still lies over it. The cast below relies on the
        // first one.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 15, "the coloring screen shows, uncovered");
        return (ColoringViewController)views.Peek(ViewStackNames.Content)!;
    }

    [Fact]
    public void A_page_opens_anew_on_the_coloring_screen_and_the_launch_is_counted_before_any_coloring()
    {
        var (rig, views, bus, record) = Boot();
        using var _ = rig;
        var calls = new List<string>();
        var breadcrumbs = new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.BrowseAll };
        var request = new StartColoringPageRequest("owl-branch", "owl-branch", breadcrumbs, () => calls.Add("started"), () => calls.Add("canceled"), () => calls.Add("pushed"));

        rig.H.Await(bus.SendAsync(request), 3000);
        var screen = WaitForScreen(rig, views);

        Assert.Equal(("owl-branch", false, false), (screen.Model.ColoringSaveId, screen.Model.IsFreeDraw, screen.Model.UseExistingArt));
        Assert.Same(breadcrumbs, screen.Model.Breadcrumbs);
        // Comparing the whole list checks three things at once: started comes before pushed, each
        // is called once, and canceled is not called.
        Assert.Equal(new[] { "started", "pushed" }, calls);
        Assert.Equal(1, record.ColoringPageSessionCount);
        Assert.Equal("owl-branch", record.MostRecentColoringPageIds![0]);
        var session = (ColoringSessionData)rig.H.Await(rig.Resolve<ISessionDataService>().GetSessionData())!;
        Assert.Equal(1, session.PagesColored);
    }

    [Fact]
    public void An_unknown_page_is_refused_before_any_cover_or_record()
    {
        var (rig, views, bus, record) = Boot();
        using var _ = rig;
        // The expected error is registered before the request is sent, since the refusal logs it
        // while the request is being handled.
        rig.H.ExpectError("Cannot start coloring for page (no-such-page), no page was found.");
        var canceled = 0;

        rig.H.Await(bus.SendAsync(new StartColoringPageRequest("no-such-page", "no-such-page", null, coloringFeatureCanceled: () => canceled++)));
        // A few more frames give a cover or screen pushed late the chance to appear before the
        // checks that there is none.
        rig.H.Step(3);

        Assert.Equal(1, canceled);
        Assert.Null(views.Peek(ViewStackNames.Loading));
        Assert.IsNotType<ColoringViewController>(views.Peek(ViewStackNames.Content));
        Assert.Equal(0, record.ColoringPageSessionCount);
    }

    [Fact]
    public void A_new_drawing_opens_blank_and_leaving_it_returns_to_the_menu_at_the_breadcrumbs()
    {
        var (rig, views, bus, record) = Boot();
        using var _ = rig;
        var breadcrumbs = new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.YourArt };

        rig.H.Await(bus.SendAsync(StartFreeDrawRequest.CreateNew(breadcrumbs)), 3000);
        var screen = WaitForScreen(rig, views);
        Assert.True(screen.Model.IsFreeDraw);
        Assert.False(screen.Model.UseExistingArt);
        Assert.Equal(("", ""), (screen.Model.PageBaseId, screen.Model.MetaEventId));
        Assert.Equal(1, record.FreeDrawSessionCount);
        // The two session counters are separate: a free drawing raises its own from 0 to 1 and
        // leaves the page counter at 0.
        Assert.Equal(0, record.ColoringPageSessionCount);

        // A cover already up is kept: the way back puts no second one on top.
        rig.H.Await(views.CreateAndPush<App.Views.LoadingViewController>(ViewStackNames.Loading));
        rig.H.Await(bus.SendAsync(new ShowLobbyRequest { Breadcrumbs = breadcrumbs, AllowPendingRewards = false }), 3000);
        // The one controller left is the cover pushed by the test, so the request added none. This
        // has to be checked before the wait below, which ends only when the loading stack is
        // empty.
        Assert.Single(((VESK.ViewServices.ViewStack)views.GetViewStack(ViewStackNames.Loading)).Controllers);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController && views.Peek(ViewStackNames.Loading) is null, 10, "the menu shows, uncovered");

        var menu = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
        Assert.Same(breadcrumbs, menu.Model.Breadcrumbs);
        Assert.False(menu.Model.AllowPendingRewards);
        // The menu is alone on the content stack, so the coloring screen was removed and not just
        // buried under it.
        Assert.Single(((VESK.ViewServices.ViewStack)views.GetViewStack(ViewStackNames.Content)).Controllers);
        Assert.NotNull(rig.H.Runtime.Scenes.GetSceneByName("BootStrap"));
        Assert.Null(rig.H.Runtime.Scenes.GetSceneByName("ColoringScene"));
    }
}
