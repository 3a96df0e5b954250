/*
 * Boots the app's menu and drives it with taps, requests and direct calls, then checks which page
 * and tab are left. The usual path is to open the menu through MenuRig, act on it, step the rig
 * until the swap settles, and compare the menu's state with the expected tab. Tests of behaviour
 * during a swap act or look before settling, so the order of tap, wait and check is part of what
 * they test. Every test has its own rig and disposes it on leaving.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Tests.Startup;
using App.Views.AdultGate;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.MainMenu;

/// <summary>The booted menu driven by touches: tabs, the gate, swaps, breadcrumbs and tab-change requests.</summary>
public class MainMenuTests
{
    /// <summary>
    /// Returns right after the tap without waiting for the swap. That lets a test tap again or look
    /// while pages are still changing; one that needs the finished page must call MenuRig.Settle
    /// next.
    /// </summary>
    private static void TapTab(AppRig rig, MainMenuViewController menu, MainMenuTabType tab)
    {
        Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
        rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
    }

    /// <summary>
    /// Inactive pages count too, so an old page that was only hidden after a swap would still raise
    /// the number. Destroyed ones are left out.
    /// </summary>
    private static int PageCount(MainMenuViewController menu) =>
        menu.SceneObject.GetComponentsInChildren<MainMenuSubViewController>(includeInactive: true).Count(p => !p.IsDestroyed);

    /// <summary>
    /// Holds only once a swap has ended, so call it after MenuRig.Settle. The menu and its
    /// navigation bar are checked separately because each keeps its own idea of the current tab.
    /// </summary>
    private static void AssertOneSettledPage(MainMenuViewController menu, MainMenuTabType tab)
    {
        Assert.Equal(tab, menu.ActiveTabType);
        Assert.Null(menu.StagedSubViewController);
        Assert.Equal(1, PageCount(menu));
        Assert.False(menu.LoadingScreen!.IsActive, "the swap cover came down");
        Assert.Equal(tab, menu.NavController!.CurrentTabType);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Settings_opens_only_through_the_gate_and_a_refusal_keeps_the_tab()
    {
        var (rig, menu) = MenuRig.Open();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the rig when the test ends.
        using var _ = rig;
        var views = rig.Resolve<IViewService>();

        TapTab(rig, menu, MainMenuTabType.Settings);
        // Being on top of the stack is not enough: the gate must also be active before the test
        // goes on to photograph and close it.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 10, "the gate shows");
        MenuRig.Wait(rig, 0.6);
        rig.H.ReadScreen().SaveShot("menu-adult-gate");
        rig.H.Tap("Close");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null, 10, "the gate closes");
        MenuRig.Settle(rig, menu);
        AssertOneSettledPage(menu, MainMenuTabType.Lobby);

        // A child's year is refused and cleared; a grown-up's year opens the tab.
        TapTab(rig, menu, MainMenuTabType.Settings);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 10, "the gate shows again");
        var gate = (AgeGateController)views.Peek(ViewStackNames.Modals)!;
        MenuRig.Wait(rig, 0.6);
        // The years come from the app's own time service, so the ages stay 6 and 40 whatever the
        // clock says. With a current year of 2030 the first entry is 2024, tapped as Key2, Key0,
        // Key2, Key4.
        var year = rig.Resolve<VESK.AppServices.Time.ITimeService>().LocalNow.Year;
        foreach (var digit in (year - 6).ToString(System.Globalization.CultureInfo.InvariantCulture))
            rig.H.Tap("Key" + digit);
        // Shows that the digits arrived and the refusal began. Without it the next wait could pass
        // at once on a gate that had received no digits, since that gate is also still and empty.
        Assert.True(gate.IsAnimating, $"{gate.InputNumbers.Count} digits entered");
        rig.StepUntilWithin(() => !gate.IsAnimating && gate.InputNumbers.Count == 0, 5, "the refusal clears");
        // A refusal must leave the gate undecided, because the second year is typed into this same
        // gate.
        Assert.False(gate.HasResult);
        Assert.All(gate.InputFields, f => Assert.Equal("", f.Value));
        foreach (var digit in (year - 40).ToString(System.Globalization.CultureInfo.InvariantCulture))
            rig.H.Tap("Key" + digit);
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.Settings, 10, "the settings tab opens");
        MenuRig.Settle(rig, menu);
        AssertOneSettledPage(menu, MainMenuTabType.Settings);
        // The reference taken earlier still gives the answer after the settings tab has opened.
        Assert.True(gate.Result);
    }

    [Fact]
    public void A_modal_over_the_menu_shows_the_menu_blurred_beneath_it()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        MenuRig.Wait(rig, 1);
        var views = rig.Resolve<IViewService>();
        // Create only builds the modal; the Push below puts it on the stack over the menu.
        var modal = rig.H.Await(views.Create<GeneralConfirmationModalViewController, GeneralConfirmationModalModel>(
            new GeneralConfirmationModalModel("modal.save-artwork.invalid-path.title", "modal.save-artwork.invalid-path.desc", null)), 5000);
        rig.H.Await(views.Push(ViewStackNames.Modals, modal), 5000);
        MenuRig.Wait(rig, 1);
        var after = rig.H.ReadScreen();
        after.SaveShot("menu-modal-blur");
        // Beside the card the backdrop takes the colours beneath it: the carousel's sky blue, the paper's warmth.
        var overCarousel = after.At(0.04f, 0.6f);
        var overPaper = after.At(0.5f, 0.04f);
        // The margin of 8 keeps a neutral grey from passing as blue: red 120 needs blue of at
        // least 129. The paper check below has no margin, so there equal red and blue pass.
        Assert.True(overCarousel.B > overCarousel.R + 8, $"the carousel shows blue through the backdrop, got {overCarousel}");
        Assert.True(overPaper.R >= overPaper.B, $"the paper shows warm through the backdrop, got {overPaper}");
    }

    [Fact]
    public void The_row_wiggle_goes_to_the_first_row_of_pages_only()
    {
        // Only component state is read here, never pixels, so the rig runs without graphics.
        var (rig, menu) = MenuRig.Open(graphics: false);
        using var _ = rig;
        MenuRig.Wait(rig, 1);
        var lobby = menu.ActiveSubViewController!;
        // Banners and the carousel come first; the recommended pages are the first row of pages.
        var rows = lobby.SceneObject.GetComponentsInChildren<UIContentModuleScrollModule>()
            .Select(m => m.MenuContent).OfType<UIScrollableListModule>().ToList();
        // The list pattern needs a first item that is a coloring page, so empty rows and rows of
        // other content are passed over.
        var pages = rows.First(r => r.ContentItems is [{ InteractionType: ContentInteractionType.ColoringPage }, ..]);

        lobby.TriggerFirstPageRowWiggle(3);
        rig.H.StepSeconds(0.1);
        // Comparing the whole filtered sequence proves two things at once: the expected row
        // wiggles and no other row does.
        Assert.Equal([pages], rows.Where(r => r.IsWiggling));
        var wiggling = lobby.SceneObject.GetComponentsInChildren<UIContentElement>().Where(e => e.IsWiggling).ToList();
        var tile = Assert.Single(wiggling);
        Assert.Same(pages, tile.GetComponentInParent<UIScrollableListModule>());
    }

    [Fact]
    public void Taps_during_a_swap_finish_it_at_once_and_start_only_the_last_tab()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;

        TapTab(rig, menu, MainMenuTabType.YourArt);
        // Proves that the following taps land during a swap. If the first swap had already ended,
        // they would test nothing but ordinary changes of tab.
        Assert.True(menu.NavController!.IsTabSelectionInProgress);
        TapTab(rig, menu, MainMenuTabType.Progress);
        TapTab(rig, menu, MainMenuTabType.BrowseAll);
        // Tapping the tab being shown does nothing, even mid-swap.
        TapTab(rig, menu, MainMenuTabType.BrowseAll);
        MenuRig.Settle(rig, menu);
        AssertOneSettledPage(menu, MainMenuTabType.BrowseAll);

        // A double tap on one tab swaps once.
        TapTab(rig, menu, MainMenuTabType.Lobby);
        TapTab(rig, menu, MainMenuTabType.Lobby);
        MenuRig.Settle(rig, menu);
        AssertOneSettledPage(menu, MainMenuTabType.Lobby);
    }

    [Fact]
    public void Tab_requests_swap_with_their_filters_or_filter_the_shown_page()
    {
        // The menu starts on YourArt so that the first request, for BrowseAll, has to swap pages,
        // while the second finds its tab already shown.
        var (rig, menu) = MenuRig.Open(new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.YourArt });
        using var _ = rig;
        var bus = rig.Resolve<ISignalBus>();
        Assert.Equal(MainMenuTabType.YourArt, menu.ActiveTabType);

        var request = new MainMenuTabChangedNotification(MainMenuTabType.BrowseAll) { FtueEnabled = false }
            .SetResultType(BrowseResultType.Pages).SetActiveCategory("farm");
        // The task is kept and polled while the rig steps, so frames go on running during the
        // swap.
        var published = bus.PublishAsync(request);
        rig.StepUntilWithin(() => published.IsCompleted, 10, "the swap to browse ends");
        MenuRig.Settle(rig, menu);
        AssertOneSettledPage(menu, MainMenuTabType.BrowseAll);
        // This reference is read again after the second request, so that request must change these
        // same defaults and not put new ones in their place.
        var data = menu.ActiveSubViewController!.Context!.DefaultsData;
        Assert.Equal((BrowseResultType.Pages, "farm", (string?)null, false), (data.ResultType, data.ActiveCategory, data.ActiveTag, data.FtueEnabled));

        // The shown tab only changes its filter: no new page.
        var page = menu.ActiveSubViewController;
        var heard = new List<string?>();
        // Added after the first request, so the list records only what the second one causes:
        // exactly one notification, for "cow".
        bus.AddHandler<ActiveTagsAndCategoriesChangedNotification>(this, (n, _) => { heard.Add(n.ActiveTag); return Task.CompletedTask; });
        rig.H.Await(bus.PublishAsync(new MainMenuTabChangedNotification(MainMenuTabType.BrowseAll).SetActiveTag("cow")));
        rig.H.Step(3);
        Assert.Same(page, menu.ActiveSubViewController);
        // Setting a tag also clears the category: the pair of tag and category goes from (null,
        // "farm") to ("cow", null).
        Assert.Equal(("cow", (string?)null), (data.ActiveTag, data.ActiveCategory));
        Assert.Equal(new string?[] { "cow" }, heard);
    }

    [Fact]
    public void Breadcrumbs_of_a_tab_that_is_not_configured_show_no_page()
    {
        using var rig = new AppRig(graphics: false);
        // Announced before the rig starts and the menu is created, so the message is already
        // expected when it is logged.
        rig.H.ExpectError("Attempting to start on a main menu tab that does not exist.");
        rig.Start();
        var views = rig.Resolve<IViewService>();
        var menu = rig.H.Await(views.Create<MainMenuViewController, MainMenuViewControllerModel>(
            new MainMenuViewControllerModel { Breadcrumbs = new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.None } }), 5000);
        rig.H.Await(views.Push(ViewStackNames.Content, menu), 5000);
        Assert.Null(menu.ActiveSubViewController);
        Assert.Equal(0, PageCount(menu));
        Assert.False(menu.NavController!.IsInitialized);
    }

    [Fact]
    public void A_page_popped_while_its_list_is_built_drops_the_list_quietly()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var page = menu.ActiveSubViewController!;
        // A second quick tab tap retires the page while the first swap still builds its rows.
        var rebuilding = page.RebuildContent(false);
        page.OnPop();
        rig.H.Await(rebuilding);
        Assert.Empty(rig.H.UnexpectedErrors());
    }

    [Fact]
    public void Leaving_the_menu_mid_swap_retires_both_pages()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        TapTab(rig, menu, MainMenuTabType.YourArt);
        // Stops at the moment when the outgoing and incoming pages both exist, which the count of
        // two confirms.
        rig.StepUntilWithin(() => menu.IsSwapping, 5, "the slide starts");
        var pages = menu.SceneObject.GetComponentsInChildren<MainMenuSubViewController>(includeInactive: true);
        Assert.Equal(2, pages.Count);

        MenuRig.ShowLobby(rig);
        // Uses the list captured before leaving, so both pages can be asked directly whether they
        // were destroyed.
        Assert.All(pages, p => Assert.True(p.IsDestroyed));
    }
}
