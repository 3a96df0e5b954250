/*
 * Drives PreviewInvItemRequestHandler directly and checks where each kind of inventory item leads.
 * Books and pages go straight to their own request, while a tool item opens a given page or,
 * without one, a modal that lets the player choose between free drawing and browsing pages. Rig
 * records the outgoing requests and tab changes, so a test reads the outcome from those lists,
 * from the modal stack and from the session's spotlit item. Clicks and dismissals take effect over
 * later frames, so the tests step time before they look at the stack.
 */
using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.DataServices;
using App.Scripts.Services.InventoryService;
using App.Tests.Toolkit;
using App.UI;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Views;

namespace App.Tests.Tiles;

public class PreviewInvItemTests
{
    /// <summary>
    /// Returns the same session object on each call, so a test can read what the handler wrote into
    /// it.
    /// </summary>
    private sealed class OneSession : ISessionDataService
    {
        public readonly TidewellSessionData Session = new();
        public Task Initialize() => Task.CompletedTask;
        public Task<ISessionData?> GetSessionData() => Task.FromResult<ISessionData?>(Session);
        public bool StartSession() => true;
        public void StartupComplete() { }
        public bool TryEndSession() => true;
        public bool GameLoadingComplete => true;
    }

    /// <summary>
    /// Holds one handler with its own bus, modals, session and recorders. A test that needs a fresh
    /// outcome builds another Rig, as the recorded lists are not cleared.
    /// </summary>
    private sealed class Rig
    {
        public readonly ToolkitRig Kit = new();
        public readonly OneSession Sessions = new();
        public readonly RequestRecorder<StartColoringPageRequest> Pages;
        public readonly RequestRecorder<StartFreeDrawRequest> Drawings;
        public readonly RequestRecorder<ShowColoringBookContentsRequest> Books;
        public readonly List<MainMenuTabType> Tabs = new();
        public readonly PreviewInvItemRequestHandler Handler;

        public Rig()
        {
            // The recorders are registered before the handler exists, so a request it sends finds
            // a receiver and is kept in Received.
            Pages = Kit.Answer<StartColoringPageRequest>();
            Drawings = Kit.Answer<StartFreeDrawRequest>();
            Books = Kit.Answer<ShowColoringBookContentsRequest>();
            Kit.Bus.AddHandler<MainMenuTabChangedNotification>(this, (n, _) => { Tabs.Add(n.TabType); return Task.CompletedTask; });
            Handler = new PreviewInvItemRequestHandler(Sessions, Kit.Modals.Service, Kit.Log, Kit.Bus);
        }

        /// <summary>The choice modal on top of "Modals", if it is shown.</summary>
        public ColoringTypeModalViewController? Choice => Kit.Modals.Service.Peek(ViewStackNames.Modals) as ColoringTypeModalViewController;

        /// <summary>
        /// Calls the handler without going through the bus. An empty overridePage means no page was
        /// given, which for a tool item leads to the choice modal.
        /// </summary>
        public Task Preview(InvItem item, string overridePage = "", Action? navigatedAway = null, Action? dismissed = null) =>
            Handler.ExecuteAsync(new PreviewInvItemRequest(new MenuContentContext(null, null, null), item, overridePage, navigatedAway, dismissed, new MainMenuViewControllerBreadcrumbs()), CancellationToken.None);
    }

    /// <summary>
    /// A tool item whose own id, "Sticker-star", differs from the item id "star" that ends up in
    /// the session.
    /// </summary>
    private static VeskConfigAddressInvItem Sticker() => new("Sticker-star", InvItemType.Sticker, "star", false, "Stickers/star");

    [Fact]
    public void Books_and_pages_go_where_they_are_used()
    {
        using var h = new EngineHarness();
        var rig = new Rig();
        var dismissed = 0;
        h.Await(rig.Preview(new ColoringBookInvItem(new ColoringBookAssetSet { BookId = "farm" }), dismissed: () => dismissed++));
        var book = Assert.Single(rig.Books.Received);
        Assert.Equal("farm", book.ColoringBookId);
        // The book's contents close long after the preview call has returned, so the sender's
        // callback travels with the request and runs from here.
        book.ContentsDismissed!();
        Assert.Equal(1, dismissed);

        var page = new ColoringPageAsset();
        page.PageData.Id = "farm-cow";
        h.Await(rig.Preview(new ColoringPageInvItem(page)));
        Assert.Equal("farm-cow", Assert.Single(rig.Pages.Received).ColoringPageId);
        // A mystery reward has nowhere to go: it must pass without an exception and without a line
        // in the log.
        h.Await(rig.Preview(new ScriptableObjInvItem("MysteryReward-1", "MysteryReward-1", InvItemType.MysteryReward, null)));
        Assert.Empty(rig.Kit.Log.Lines);
    }

    [Fact]
    public void A_tool_item_with_a_page_opens_it_with_the_item_picked()
    {
        using var h = new EngineHarness();
        var rig = new Rig();
        h.Await(rig.Preview(Sticker(), overridePage: "sea-fish"));
        Assert.Equal("sea-fish", Assert.Single(rig.Pages.Received).ColoringPageId);
        // With a page given there is nothing left to choose, so the modal must not appear.
        Assert.Null(rig.Choice);
        // The session carries the picked item over to the coloring view; type and id together name
        // it.
        Assert.Equal(InvItemType.Sticker, rig.Sessions.Session.SpotlitColoringData!.ItemType);
        Assert.Equal("star", rig.Sessions.Session.SpotlitColoringData.ItemId);
    }

    [Fact]
    public void The_first_answer_to_the_choice_wins()
    {
        using var h = new EngineHarness();
        var rig = new Rig();
        var away = new List<string>();
        h.Await(rig.Preview(Sticker(), navigatedAway: () => away.Add("away")));
        var choice = rig.Choice!;
        Assert.True(choice.Model.CanClickOffToDismiss);
        Assert.Equal(new Tidewell.Engine.Color(1, 1, 1, 1), choice.Model.BlurColor);
        // Three answers arrive within one frame, before the modal has had time to close. Free
        // drawing came first, so the page button and the dismissal must be ignored.
        choice.FreeDrawButton!.SimulateClick();
        choice.ColoringPageButton!.SimulateClick();
        choice.Dismiss();
        h.StepSeconds(0.5);
        Assert.Null(rig.Choice); // the first answer closed it
        var drawing = Assert.Single(rig.Drawings.Received);
        Assert.Empty(rig.Tabs);
        // The request carries a callback for the moment drawing starts. After it runs, the sender
        // must have been told exactly once that the player left.
        drawing.ColoringFeatureStarted!();
        Assert.Equal(["away"], away);
        Assert.NotNull(rig.Sessions.Session.SpotlitColoringData);

        var second = new Rig();
        var order = new List<string>();
        // Registered under its own owner beside the rig's handler, so one tab change reaches both
        // Tabs and this list. Sharing the list with navigatedAway is what makes the order of the
        // two visible.
        second.Kit.Bus.AddHandler<MainMenuTabChangedNotification>(order, (_, _) => { order.Add("tab"); return Task.CompletedTask; });
        h.Await(second.Preview(Sticker(), navigatedAway: () => order.Add("away")));
        second.Choice!.ColoringPageButton!.SimulateClick();
        h.StepSeconds(0.5);
        // The sender hears that the player is leaving before the tab changes, so it can clear
        // itself away first.
        Assert.Equal(["away", "tab"], order);
        Assert.Equal([MainMenuTabType.BrowseAll], second.Tabs);
        Assert.Empty(second.Drawings.Received);
        Assert.Null(second.Choice);

        // A tap beside the card ends the preview: nothing opens and the sender hears of it.
        var third = new Rig();
        var dismissed = 0;
        h.Await(third.Preview(Sticker(), dismissed: () => dismissed++));
        third.Choice!.Dismiss();
        // The dismissal may already have taken the modal off the stack, hence the null check. If
        // it is still closing, this late click must not start a drawing.
        third.Choice?.FreeDrawButton!.SimulateClick();
        h.StepSeconds(0.5);
        Assert.Equal(1, dismissed);
        Assert.Null(third.Choice);
        Assert.Empty(third.Drawings.Received);
        Assert.Empty(third.Tabs);
        // A dismissed preview leaves no spotlit item behind, or the next coloring session would
        // start with it picked.
        Assert.Null(third.Sessions.Session.SpotlitColoringData);
        Assert.Empty(third.Kit.Log.Lines);
    }

    [Fact]
    public void Taps_over_the_choice_reach_it_and_not_the_buttons_of_a_modal_beneath()
    {
        using var h = new EngineHarness();
        // Needed for the raycasts below, which find the object that a tap at a screen point would
        // reach.
        var events = new SceneObject("Events").AddComponent<EventSystem>();
        var rig = new Rig();
        // The list the item was tapped in stays beneath the choice; its buttons lie deep in its own canvas.
        var sheet = h.Await(rig.Kit.Modals.Service.CreateAndPush<GeneralConfirmationModalViewController, GeneralConfirmationModalModel>(
            ViewStackNames.Modals, new GeneralConfirmationModalModel("t", "d", null)));
        h.Await(rig.Preview(Sticker()));
        // Gives the choice time to finish coming in before the points are tested.
        h.StepSeconds(0.5);
        var choice = rig.Choice!;
        var buttons = sheet.SceneObject.GetComponentsInChildren<UIButton>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // Guards the loop: with no active buttons it would pass without testing anything.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            // Casts at the place of each button beneath. The topmost hit has to be the choice or a
            // child of it; hitting nothing fails as well.
            var hit = events.RaycastFirst(new PointerEventData(events) { Position = h.ScreenPointOf(button.SceneObject) }).SceneObject;
            Assert.True(hit is not null && hit.Transform.IsChildOf(choice.Transform), $"{button.SceneObject.Name} of the modal beneath took the tap ({hit?.Name})");
        }
    }

    [Fact]
    public void A_choice_dismissed_while_it_is_still_on_its_way_in_closes_once_it_is_up()
    {
        using var h = new EngineHarness();
        var rig = new Rig();
        var dismissed = 0;
        // The choice takes taps before its push is over: the screen-entered event is still being written.
        rig.Kit.Modals.Analytics.Gate = new TaskCompletionSource();
        var shown = rig.Preview(Sticker(), dismissed: () => dismissed++);
        // Waits for the short span in which the modal is on the stack but not yet active, held
        // there by the gate.
        h.StepUntil(() => rig.Choice is { IsActive: false }, what: "the choice on its way in");
        var choice = rig.Choice!;
        choice.Dismiss();

        // Lets the push finish. The dismissal made during it must now be carried out, or the modal
        // would stay up with its answer already spent.
        rig.Kit.Modals.Analytics.Gate.SetResult();
        h.Await(shown);
        choice.Dismiss(); // it was answered: a later tap changes nothing
        h.StepSeconds(0.5);
        Assert.Equal(1, dismissed);
        // Looks through the stacks and not just at the top of one, so a modal left behind
        // elsewhere would be found too.
        Assert.Null(rig.Kit.Modals.Service.FindViewStackFor(choice));
        Assert.Empty(rig.Drawings.Received);
        Assert.Empty(rig.Kit.Log.Lines);
    }
}
