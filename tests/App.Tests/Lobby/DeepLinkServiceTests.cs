/*
 * Drives the deep link service over a bus whose lobby action and analytics requests end in
 * recorders, so a test can read what a link set off. A link waits until `EnableAndProcessQueue`
 * supplies a menu context; after that links go out as they come, until `Disable` makes them wait
 * again. A queued link may still be in progress when the enabling call returns, so tests await
 * `LastLaunchProcessing` before they read the recorders.
 */
using App.Configs.MainMenu;
using App.Scripts.Analytics;
using App.Scripts.Services.DeepLinkService;
using App.Tests.Tiles;
using App.Tests.Toolkit;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using Tidewell.Testing;
using VESK.AppServices.Analytics;

namespace App.Tests.Lobby;

public class DeepLinkServiceTests
{
    private sealed class Fixture
    {
        public readonly TileRig Rig = new();
        public readonly RequestRecorder<ProcessLobbyActionRequest> Actions = new();
        public readonly RequestRecorder<LogAnalyticEventRequest> Events = new();
        public readonly DeepLinkService Service;

        public Fixture(EngineHarness h)
        {
            // The bus is told only the recorder's type, so this same instance must be bound in the
            // container for the test to see what the bus delivers.
            Rig.Container.Bind<RequestRecorder<ProcessLobbyActionRequest>>().AsSingleton(Actions);
            Rig.Bus.RegisterRequestHandler(typeof(ProcessLobbyActionRequest), typeof(RequestRecorder<ProcessLobbyActionRequest>));
            Rig.Container.Bind<RequestRecorder<LogAnalyticEventRequest>>().AsSingleton(Events);
            Rig.Bus.RegisterRequestHandler(typeof(LogAnalyticEventRequest), typeof(RequestRecorder<LogAnalyticEventRequest>));
            Service = new DeepLinkService(Rig.Log, Rig.Bus, h.Runtime);
        }

        /// <summary>
        /// Evaluated at each read, so it reflects the events received so far. The cast also makes a
        /// test fail if some other kind of event was logged.
        /// </summary>
        public IEnumerable<string> Triggers => Events.Received.Select(e => ((DeepLinkEventProperties)e.EventProperties!).Trigger!);

        public IEnumerable<string> Errors => Rig.Log.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fix the reading rules. Keys are case-sensitive, so `Tab` is an error and sets
    /// nothing; an unknown tab or modal costs one error each while the page beside it still gets
    /// through. `coloring-page` is taken over an earlier `page`, a repeated key joins its values as
    /// "a,b", and both `%20` and `+` become spaces.
    /// </summary>
    public static TheoryData<string, MainMenuTabType, LobbyAction.MainMenuModal, string, string, string, int> Queries => new()
    {
        { "tidewell://open?tab=settings&modal=book&modal-id=sea", MainMenuTabType.Settings, LobbyAction.MainMenuModal.Book, "sea", "", "", 0 },
        { "tidewell://open?page=farm-cow&coloring-page=farm-pig", MainMenuTabType.None, LobbyAction.MainMenuModal.None, "", "farm-pig", "", 0 },
        { "tidewell://open?tab=my-art&modal=meta-event&inv-item-id=Sticker%20Star+1", MainMenuTabType.YourArt, LobbyAction.MainMenuModal.MetaEvent, "", "", "Sticker Star 1", 0 },
        { "tidewell://open?Tab=settings", MainMenuTabType.None, LobbyAction.MainMenuModal.None, "", "", "", 1 },
        { "tidewell://open?tab=attic&modal=cellar&page=farm-cow", MainMenuTabType.None, LobbyAction.MainMenuModal.None, "", "farm-cow", "", 2 },
        { "tidewell://open?page=a&page=b", MainMenuTabType.None, LobbyAction.MainMenuModal.None, "", "a,b", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void A_query_fills_the_lobby_action_key_by_key(string link, MainMenuTabType tab, LobbyAction.MainMenuModal modal, string modalId,
        string page, string item, int errors)
    {
        using var h = new EngineHarness();
        var f = new Fixture(h);
        h.Await(f.Service.Initialize());
        h.Await(f.Service.EnableAndProcessQueue(f.Rig.Context));

        h.Await(f.Service.ProcessOrQueueDeepLink(link));

        var action = Assert.Single(f.Actions.Received).Action!;
        Assert.Equal((tab, modal, modalId, page, item), (action.TabType, action.Modal, action.ModalId, action.ColoringPageId, action.InvItemId));
        // The context given when the service was enabled has to travel with the request as the
        // same object.
        Assert.Same(f.Rig.Context, f.Actions.Received[0].Context);
        Assert.Equal(errors, f.Errors.Count());
    }

    /// <summary>
    /// The trigger is recorded even for these links, because the event goes out before the link is
    /// read. The error is matched by its start, since the third one continues with a reason that
    /// the row leaves open. A bare `?` counts as no query at all.
    /// </summary>
    [Theory]
    [InlineData("tidewell://open", "error: Failed to process deep link: [tidewell://open], missing query")]
    [InlineData("tidewell://open?", "error: Failed to process deep link: [tidewell://open?], missing query")]
    [InlineData("../x", "error: Failed to process deep link: [../x] for reason: [")]
    public void A_link_that_cannot_be_read_is_logged_after_its_event_and_sends_nothing(string link, string error)
    {
        using var h = new EngineHarness();
        var f = new Fixture(h);
        h.Await(f.Service.EnableAndProcessQueue(f.Rig.Context));

        h.Await(f.Service.ProcessOrQueueDeepLink(link));

        Assert.Empty(f.Actions.Received);
        Assert.Equal(["mid-session"], f.Triggers);
        Assert.StartsWith(error, Assert.Single(f.Errors));
    }

    [Fact]
    public void The_launch_link_waits_for_the_menu_and_a_later_link_replaces_it_as_mid_session()
    {
        using var h = new EngineHarness();
        // Has to be set before `Initialize`, which picks it up as the link the app was launched
        // with.
        h.Runtime.LaunchUrl = "tidewell://open?tab=progress";
        var f = new Fixture(h);
        h.Await(f.Service.Initialize());
        // True says that a link was waiting and has been taken; the second call finds the queue
        // empty and answers false.
        Assert.True(h.Await(f.Service.EnableAndProcessQueue(f.Rig.Context)));
        h.Await(f.Service.LastLaunchProcessing);
        Assert.False(h.Await(f.Service.EnableAndProcessQueue(f.Rig.Context)));
        Assert.Equal(["app-launch"], f.Triggers);
        Assert.Equal(MainMenuTabType.Progress, f.Actions.Received[0].Action!.TabType);

        // Off to the coloring screen: two links arrive, the latest wins at the next entry.
        f.Service.Disable();
        h.Runtime.ActivateDeepLink("tidewell://open?tab=lobby");
        h.Runtime.ActivateDeepLink("tidewell://open?tab=browse-all");
        // Gives the runtime a step to pass the links on; the service is disabled, so the action
        // count must stay at one.
        h.Step();
        Assert.Single(f.Actions.Received);
        Assert.True(h.Await(f.Service.EnableAndProcessQueue(f.Rig.Context)));
        h.Await(f.Service.LastLaunchProcessing);

        // Two links arrived but only one event was added: the replaced link leaves neither an
        // event nor an action.
        Assert.Equal(["app-launch", "mid-session"], f.Triggers);
        Assert.Equal(MainMenuTabType.BrowseAll, f.Actions.Received[^1].Action!.TabType);
        Assert.Equal(2, f.Actions.Received.Count);
    }
}
