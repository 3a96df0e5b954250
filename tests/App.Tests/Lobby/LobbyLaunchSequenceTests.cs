/*
 * Checks the order in which the lobby's launch handler tries its modals, using doubles that write
 * their names to one list. `Steps` stands in for four of the handler's services, and the fixture's
 * recorders add names for the requests sent over the bus, so one joined string shows the whole
 * sequence. A test first marks steps as showing, or picks one to throw, and then calls `Run`,
 * which builds a handler and awaits it. The update prompt test looks at the modal and the store
 * requests instead.
 */
using App.Progress;
using App.Requests;
using App.Scripts.Configs;
using App.Scripts.Data;
using App.Scripts.Services.DeepLinkService;
using App.Tests.Modals;
using App.Tests.Toolkit;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using App.Views.Modals;
using SignalBus.Interfaces;
using Tidewell.Testing;
using VESK.AppServices.Signals;
using VESK.AppServices.Version;
using VESK.AppServices.Views;

namespace App.Tests.Lobby;

public class LobbyLaunchSequenceTests
{
    /// <summary>Every step's double writes its name to one list and shows when the test says so.</summary>
    private sealed class Steps : IFeatureModalService, IPendingLevelUpRewards, IFtueService, IVersionService
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Names whose step answers true, which tells the handler that something was shown.
        /// </summary>
        public readonly HashSet<string> Showing = new(StringComparer.Ordinal);
        public string? Throws;

        /// <summary>
        /// Records the name before it throws or answers, so a failing step still appears in the
        /// sequence.
        /// </summary>
        private bool Step(string name)
        {
            Calls.Add(name);
            if (name == Throws)
                throw new InvalidOperationException(name + " broke");
            return Showing.Contains(name);
        }

        public Task<bool> TryShowFeatureModals() => Task.FromResult(Step("feature"));
        /// <summary>
        /// Does not go through `Step`, so a call leaves no trace in the list; the same holds for
        /// `InterruptActiveFlow`.
        /// </summary>
        public bool IsFeatureModalActive(FeatureModalConfig modalConfig, VESK.AppServices.Data.PlayerData playerData) => false;
        public Task<bool> TryShowPendingLevelUpRewards() => Task.FromResult(Step("rewards"));
        public void InterruptActiveFlow() { }
        /// <summary>
        /// Only the flow's id is recorded. The callbacks are never invoked, so a handler must not
        /// count on them here.
        /// </summary>
        public Task<bool> TryShowFtueFlow(string flowId, bool interruptExistingFlow = false, bool waitForDismiss = false,
            Action? flowStarted = null, Action<bool>? flowFinished = null) => Task.FromResult(Step("ftue " + flowId));
        public bool ShouldSoftForceUpdate() => Step("soft");
        public bool ShouldHardForceUpdate() => Step("hard");
    }

    private sealed class Fixture
    {
        public readonly ModalRig Modals = new();
        public readonly Steps Steps = new();
        public readonly RecordingLog Log = new();
        public readonly DeepLinkService Links;
        public readonly MenuContentContext Context = new(null, null, null);
        /// <summary>
        /// Has no name in the list of calls; store visits are counted on their own.
        /// </summary>
        public readonly RequestRecorder<GoToAppStoreRequest> Store = new();

        public Fixture(EngineHarness h)
        {
            // The handler, the link service and the recorders have to share this one bus, or the
            // requests would not reach the list.
            var bus = Modals.Container.Resolve<ISignalBus>()!;
            Links = new DeepLinkService(Log, bus, h.Runtime);
            Recorder<ShowColoringBookContentsRequest>("book");
            Recorder<ShowSketchbookContentsRequest>("sketchbook");
            Recorder<ShowMetaEventRequest>("map");
            // The link service sends this request, so "link" in a sequence means that a queued
            // link was carried out.
            Recorder<ProcessLobbyActionRequest>("link");
            Modals.Container.Bind<RequestRecorder<GoToAppStoreRequest>>().AsSingleton(Store);
            bus.RegisterRequestHandler(typeof(GoToAppStoreRequest), typeof(RequestRecorder<GoToAppStoreRequest>));
        }

        /// <summary>
        /// Binds the instance and registers its type, so that the bus resolves this recorder, whose
        /// callback adds the name to the same list as `Steps`.
        /// </summary>
        private void Recorder<T>(string name) where T : IRequest
        {
            var recorder = new RequestRecorder<T> { OnRequest = _ => { Steps.Calls.Add(name); return Task.CompletedTask; } };
            Modals.Container.Bind<RequestRecorder<T>>().AsSingleton(recorder);
            Modals.Container.Resolve<ISignalBus>()!.RegisterRequestHandler(typeof(T), typeof(RequestRecorder<T>));
        }

        public ShowLobbyLaunchModalsRequestHandler Handler() =>
            new(Steps, Steps, Steps, Modals.Service, Steps, Modals.Container.Resolve<ISignalBus>()!, Links, Log);

        public void Run(EngineHarness h, MainMenuViewControllerBreadcrumbs.MainMenuModal crumbs = default, bool allowRewards = true,
            MainMenuTabType tab = MainMenuTabType.Lobby) =>
            h.Await(Handler().ExecuteAsync(new ShowLobbyLaunchModalsRequest
            {
                Context = Context,
                Breadcrumbs = new MainMenuViewControllerBreadcrumbs { Modal = crumbs, ModalId = "sea", TabType = tab },
                AllowPendingRewards = allowRewards,
            }, default));
    }

    /// <summary>
    /// The book breadcrumb opens its modal and the rewards are still tried after it; the map with
    /// rewards switched off ends the sequence, with no tutorial, feature or soft prompt to follow.
    /// A hard update comes before the breadcrumbs and stops everything.
    /// </summary>
    public static TheoryData<string, MainMenuViewControllerBreadcrumbs.MainMenuModal, bool, string> Sequences => new()
    {
        // showing (steps apart by "|"), breadcrumbs, rewards allowed, steps tried
        { "", default, true, "hard rewards ftue home-welcome feature soft" },
        { "hard", MainMenuViewControllerBreadcrumbs.MainMenuModal.Book, true, "hard" },
        { "rewards", MainMenuViewControllerBreadcrumbs.MainMenuModal.Book, true, "hard book rewards" },
        { "", MainMenuViewControllerBreadcrumbs.MainMenuModal.MetaEvent, false, "hard map" },
        { "", MainMenuViewControllerBreadcrumbs.MainMenuModal.None, false, "hard ftue home-welcome feature soft" },
        { "ftue home-welcome", default, true, "hard rewards ftue home-welcome" },
        { "feature", default, true, "hard rewards ftue home-welcome feature" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_sequence_stops_at_the_first_step_that_shows_except_for_the_breadcrumbs_and_rewards(string showing,
        MainMenuViewControllerBreadcrumbs.MainMenuModal crumbs, bool allowRewards, string expected)
    {
        using var h = new EngineHarness();
        var f = new Fixture(h);
        // Steps are split at "|" and not at spaces, because "ftue home-welcome" is a single name.
        // An empty string gives no steps, so nothing shows.
        var steps = showing.Split('|', StringSplitOptions.RemoveEmptyEntries);
        foreach (var step in steps)
            f.Steps.Showing.Add(step);

        f.Run(h, crumbs, allowRewards);

        Assert.Equal(expected, string.Join(" ", f.Steps.Calls));
    }

    [Theory]
    [InlineData(MainMenuTabType.YourArt)]
    [InlineData(MainMenuTabType.BrowseAll)]
    public void Back_on_another_tab_the_welcome_tutorial_is_tried_as_on_the_lobby(MainMenuTabType tab)
    {
        using var h = new EngineHarness();
        var f = new Fixture(h);
        f.Run(h, tab: tab);
        Assert.Equal("hard rewards ftue home-welcome feature soft", string.Join(" ", f.Steps.Calls));
    }

    [Fact]
    public void A_pending_link_ends_the_sequence_and_a_failing_step_is_logged_and_ends_it_too()
    {
        using var h = new EngineHarness();
        var f = new Fixture(h);
        // The service is not enabled yet, so the link is queued until the handler runs.
        h.Await(f.Links.ProcessOrQueueDeepLink("tidewell://open?tab=progress"));

        f.Run(h, MainMenuViewControllerBreadcrumbs.MainMenuModal.Book);
        h.Await(f.Links.LastLaunchProcessing);
        // The book breadcrumb was set as well, yet "book" is missing: a waiting link goes ahead of
        // it, and only the hard update is asked first.
        Assert.Equal("hard link", string.Join(" ", f.Steps.Calls));

        // The menu's push awaits this request: a throw here would keep the loading cover for good.
        f.Steps.Calls.Clear();
        f.Steps.Throws = "ftue home-welcome";
        // Returning normally is part of the check, since `Run` awaits the handler and an escaping
        // exception would fail the test here. The link is used up by now, so the steps run in
        // their usual order as far as the failing one.
        f.Run(h);
        Assert.Equal("hard rewards ftue home-welcome", string.Join(" ", f.Steps.Calls));
        Assert.Contains("exception: ftue home-welcome broke", f.Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_update_prompts_open_the_store_and_only_the_soft_one_can_be_left(bool hard)
    {
        using var h = new EngineHarness();
        var f = new Fixture(h);
        f.Steps.Showing.Add(hard ? "hard" : "soft");
        f.Run(h);
        var prompt = Assert.IsType<SuccessErrorModal>(f.Modals.Service.Peek(ViewStackNames.Modals));
        Assert.Equal(hard ? ShowLobbyLaunchModalsRequestHandler.HardUpdateTextKey : ShowLobbyLaunchModalsRequestHandler.SoftUpdateTextKey, prompt.Model.Text);
        Assert.Equal(SuccessErrorModalPanelState.Error, prompt.Model.State);

        // The hard prompt stays on the stack, so three presses send three store requests. The soft
        // one closes at the first press, and the later two add nothing, which leaves one. The
        // thirty steps let a closing modal go before the next press.
        for (var press = 0; press < 3; press++)
        {
            prompt.OnClose();
            h.Step(30);
        }

        Assert.Equal(hard ? 3 : 1, f.Store.Received.Count);
        Assert.Equal(hard, ReferenceEquals(prompt, f.Modals.Service.Peek(ViewStackNames.Modals)));
    }
}
