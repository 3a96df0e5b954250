/*
 * Tests when a feature announcement is due, which one is shown, and how its modal behaves until it
 * closes. Each test puts announcement records into the fake configuration, asks the service to
 * show one and steps the engine until the modal is up or gone. The clock is pinned, so windows and
 * spacing are exact. Seen records live in the rig's player data and outlast a service instance,
 * while the number shown in a run belongs to the instance. A separate graphics test draws one
 * event announcement and checks the rendered card.
 */
using App.Scripts.Configs;
using App.Scripts.Signals;
using App.Views.Modals;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace App.Tests.Engagement;

public sealed class FeatureModalServiceTests : IDisposable
{
    /// <summary>
    /// The pinned clock value; window bounds, seen times and countdowns in these tests are offsets
    /// from it.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly EngineHarness _h = new();
    private readonly EngagementRig _rig;
    private readonly FakeConfiguration _config = new();
    private readonly TimeService _time = new();
    private readonly FeatureModalService _service;

    public FeatureModalServiceTests()
    {
        // xUnit does not call Dispose on a test class whose constructor threw, so the harness has
        // to be released here before the exception goes on.
        try
        {
            FeatureModalViewController.RegisterTemplate();
            _rig = new EngagementRig(_h);
            // With the clock fixed, a bound equal to Now is hit exactly and a seen record can be
            // compared tick for tick.
            _time.SetUtcNowOverride(Now);
            var c = _rig.Container;
            c.Bind<IConfigurationService>().AsSingleton(_config);
            c.Bind<ITimeService>().AsSingleton(_time);
            var texts = new LocalizationService(c);
            texts.ImportModel(new LocalizationModel
            {
                Entries = [new() { Id = "meta-event.time-left", Text = "{0} {1} left" }, new() { Id = "meta-event.time-left.days", Text = "days" }],
            });
            c.Bind<ILocalizationService>().AsSingleton(texts);
            var bus = c.Resolve<ISignalBus>()!;
            // The bus is given types alone, so the ready-made handler is bound in the container
            // under its own type for the bus to find. It reads the same configuration and clock as
            // the service, which is why a test can start an event by adding a record.
            c.Bind<GetMetaEventRequestHandler>().AsSingleton(new GetMetaEventRequestHandler(_config, _time, _rig.LogService));
            bus.RegisterRequestHandler(typeof(GetMetaEventRequest), typeof(GetMetaEventRequestHandler));
            _service = NewService();
        }
        catch
        {
            _h.Dispose();
            throw;
        }
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A second instance shares player data, configuration and views with the first but begins a
    /// new run, with its own count of modals shown.
    /// </summary>
    private FeatureModalService NewService() =>
        new(_rig.LogService, _config, _rig.Views.Service, _time, _rig.PlayerData, _rig.Container.Resolve<ISignalBus>()!);

    private static Date At(DateTime utc) => new(utc.Ticks);

    /// <summary>
    /// Builds an announcement that is open from a day before Now to a day after. TotalRepeats
    /// counts showings after the first: 0 allows one in total, 2 allows three, and -1 sets no
    /// limit.
    /// </summary>
    private static FeatureModalConfig Window(string id, int totalRepeats = 0) => new()
    {
        Id = id,
        Key = id,
        StartDate = At(Now.AddDays(-1)),
        EndDate = At(Now.AddDays(1)),
        TotalRepeats = totalRepeats,
        FeatureModalAction = FeatureModalAction.None,
    };

    /// <summary>
    /// Null when the stack is empty and also when some other modal lies on top, because the cast
    /// fails then.
    /// </summary>
    private FeatureModalViewController? Showing() => _rig.Views.Service.Peek("Modals") as FeatureModalViewController;

    /// <summary>
    /// Closing takes several frames. The wait ends once the modal has left the top of the stack,
    /// and the extra half second lets the rest of the closing play out before a test asks for the
    /// next announcement.
    /// </summary>
    private void Close(FeatureModalViewController modal)
    {
        modal.OnClose();
        _h.StepUntil(() => Showing() is null);
        _h.StepSeconds(0.5);
    }

    /// <summary>
    /// Each row holds a description, the announcement, its seen record or null, the current session
    /// and the expected answer. Both window bounds are inclusive, and a missing bound leaves that
    /// side open. A target session decides without the window: session 3 is due although the end
    /// date passed nine days ago. Spacing is the distance from the last showing, so with two
    /// sessions required and session 3 last, 4 - 3 = 1 is too soon and 5 - 3 = 2 is enough.
    /// </summary>
    public static TheoryData<string, FeatureModalConfig, FeatureModalSeenRecord?, int, bool> DueCases() => new()
    {
        { "never seen, inside its window", Window("a"), null, 1, true },
        { "starts now", Bounds(start: Now), null, 1, true },
        { "ends now", Bounds(end: Now), null, 1, true },
        { "not started", Bounds(start: Now.AddSeconds(1)), null, 1, false },
        { "over", Bounds(end: Now.AddSeconds(-1)), null, 1, false },
        { "no dates at all", new FeatureModalConfig { Id = "a" }, null, 1, true },
        { "seen once, no repeats", Window("a"), Seen(1, 1, Now.AddDays(-3)), 2, false },
        { "seen twice of three", Window("a", 2), Seen(2, 1, Now.AddDays(-3)), 2, true },
        { "seen three of three", Window("a", 2), Seen(3, 1, Now.AddDays(-3)), 2, false },
        { "no limit", Window("a", -1), Seen(40, 1, Now.AddDays(-3)), 2, true },
        { "target session, now", new FeatureModalConfig { Id = "a", TargetSession = 3, EndDate = At(Now.AddDays(-9)) }, null, 3, true },
        { "target session, another", new FeatureModalConfig { Id = "a", TargetSession = 3 }, null, 4, false },
        { "two sessions apart, one passed", Spaced(sessions: 2), Seen(1, 3, Now.AddDays(-9)), 4, false },
        { "two sessions apart, two passed", Spaced(sessions: 2), Seen(1, 3, Now.AddDays(-9)), 5, true },
        { "three days apart, two passed", Spaced(days: 3), Seen(1, 1, Now.AddDays(-2)), 9, false },
        { "three days apart, three passed", Spaced(days: 3), Seen(1, 1, Now.AddDays(-3)), 9, true },
    };

    /// <summary>
    /// Moves one bound and keeps the other a day away from Now, so the moved bound alone decides
    /// the case.
    /// </summary>
    private static FeatureModalConfig Bounds(DateTime? start = null, DateTime? end = null)
    {
        var config = Window("a");
        if (start is { } s)
            config.StartDate = At(s);
        if (end is { } e)
            config.EndDate = At(e);
        return config;
    }

    private static FeatureModalSeenRecord Seen(int count, int session, DateTime when) =>
        new() { Id = "a", SeenCount = count, LastSeenSession = session, LastSeenTime = At(when) };

    /// <summary>
    /// Unlimited repeats keep the cap out of the way, so the spacing alone decides. The spacing a
    /// row does not name stays at -1, which puts no demand on it.
    /// </summary>
    private static FeatureModalConfig Spaced(int sessions = -1, int days = -1)
    {
        var config = Window("a", -1);
        config.SessionUntilRepeat = sessions;
        config.DaysUntilRepeat = days;
        return config;
    }

    [Theory]
    [MemberData(nameof(DueCases))]
    public void An_announcement_is_due_by_its_cap_target_session_window_and_spacing(string why, FeatureModalConfig config, FeatureModalSeenRecord? seen, int session, bool due)
    {
        // The player is passed in directly, so these cases neither read nor change the rig's
        // stored player data.
        var player = new PlayerData { SessionCount = session, SeenFeatureModals = seen is null ? [] : [seen] };
        // Compared as a bool inside Assert.True so that a failure prints the row's description.
        Assert.True(due == _service.IsFeatureModalActive(config, player), why);
    }

    [Fact]
    public void One_announcement_shows_per_ask_is_counted_when_up_and_the_run_stops_at_its_cap()
    {
        // All three are due at the same time, so the order of the records decides which comes
        // first.
        _config.Records.AddRange([Window("first"), Window("second"), Window("third")]);
        Assert.True(_h.Await(_service.TryShowFeatureModals()));
        var modal = Showing()!;
        Assert.Equal("first", modal.Model.Config.Id);
        // Read while the modal is still open: the showing is counted when it comes up, not when it
        // is closed.
        var seen = Assert.Single(_rig.Record(_h).SeenFeatureModals!);
        Assert.Equal((1, Now.Ticks), (seen.SeenCount, seen.LastSeenTime!.DateAsTicks));
        _h.Step(2);
        Assert.Contains("first", _rig.Preferences.Values["PlayerData"], StringComparison.Ordinal); // saved at once
        Close(modal);

        // "first" now has one showing and no repeats, so the same list yields "second".
        Assert.True(_h.Await(_service.TryShowFeatureModals()));
        Assert.Equal("second", Showing()!.Model.Config.Id);
        Close(Showing()!);
        // "third" is still due here, so the refusal comes from the limit per run and not from a
        // lack of announcements.
        Assert.False(_h.Await(_service.TryShowFeatureModals())); // two per run by default
        Assert.Null(Showing());

        // The limit is looked up again on each ask: raising it to 3 lets the same service, with
        // two shown, go on to "third".
        _config.Records.Add(new FeatureModalServiceConfiguration { MaxNumberOfModalsInOneSession = 3 });
        Assert.True(_h.Await(_service.TryShowFeatureModals()));
        Close(Showing()!);
        // Everything was seen once: nothing is due, also for a new run.
        Assert.False(_h.Await(NewService().TryShowFeatureModals()));
        Assert.Empty(_rig.Log.Errors);
    }

    [Fact]
    public void An_event_announcement_without_a_running_event_is_passed_over_for_the_next()
    {
        // Placed ahead of "news", so the service has to try it and move on rather than stop at the
        // first due record.
        var eventModal = Window("event");
        eventModal.FeatureModalAction = FeatureModalAction.MetaEvent;
        _config.Records.AddRange([eventModal, Window("news")]);
        Assert.True(_h.Await(_service.TryShowFeatureModals()));
        Assert.Equal("news", Showing()!.Model.Config.Id);
        // The whole list is compared, so the skipped announcement must leave exactly one warning.
        Assert.Equal(["Attempting to show MetaEvent feature modal with no active MetaEvent."], _rig.Log.Warnings);
        Close(Showing()!);

        // With the event running, its announcement shows the countdown as the modal opened.
        _config.Records.Add(new MetaEventConfig { EventId = "spring", StartDate = At(Now.AddDays(-1)), EndDate = At(Now.AddDays(2.5)) });
        // Being passed over did not count as a showing, so the event announcement is still due and
        // takes the second place of this run.
        Assert.True(_h.Await(_service.TryShowFeatureModals()));
        var modal = Showing()!;
        Assert.Equal("event", modal.Model.Config.Id);
        Assert.True(modal.TimeSection!.ActiveSelf);
        // 2.5 days remain and the label counts whole days, giving 2. "{0} {1} left" becomes "2
        // days left", which the modal shows in capitals.
        Assert.Equal("2 DAYS LEFT", modal.TimeLabel!.Value);
    }

    /// <summary>Answers the coloring launch request as accepted.</summary>
    private sealed class Launches : SignalBus.Interfaces.IRequestHandler<App.Requests.StartColoringPageRequest>
    {
        public List<App.Requests.StartColoringPageRequest> Pages { get; } = new();

        public Task ExecuteAsync(App.Requests.StartColoringPageRequest request, CancellationToken cancellationToken)
        {
            Pages.Add(request);
            // Tells the sender that the page has started; the callback is optional, hence the null
            // check.
            request.ColoringFeatureStarted?.Invoke();
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void The_coloring_action_starts_a_page_of_the_book_and_closes_the_announcement()
    {
        var catalogue = new FakeCatalogue();
        var book = new App.Scripts.ColoringToolsAssets.ColoringBookAssetSet { BookId = "farm" };
        // With one page in the book, whichever way a page is picked the result has to be "cow".
        book.Assets.Add(new App.Scripts.ColoringToolsAssets.ColoringPageAsset { PageData = new() { Id = "cow" } });
        catalogue.Books["farm"] = book;
        _rig.Container.Bind<App.Scripts.Services.ColoringPageDataService.IColoringPageDataService>().AsSingleton(catalogue);
        var launches = new Launches();
        // The instance is bound under its own type because the bus is told the handler's type, and
        // the test needs this very object to read Pages afterwards.
        _rig.Container.Bind<Launches>().AsSingleton(launches);
        _rig.Container.Resolve<SignalBus.Interfaces.ISignalBus>()!.RegisterRequestHandler(typeof(App.Requests.StartColoringPageRequest), typeof(Launches));
        var config = Window("farm-news");
        config.FeatureModalAction = FeatureModalAction.Coloring;
        config.TargetBook = "farm";
        _config.Records.Add(config);

        Assert.True(_h.Await(_service.TryShowFeatureModals()));
        var modal = Showing()!;
        Assert.True(modal.BookSlot!.ActiveSelf);
        modal.OnAction();
        var launch = Assert.Single(launches.Pages);
        Assert.Equal(("cow", "cow"), (launch.ColoringPageId, launch.PageBaseId));
        // The action button must take the announcement down by itself; the test does not call
        // OnClose here.
        _h.StepUntil(() => Showing() is null);
    }

    [Fact]
    public void A_video_announcement_shows_the_video_panel_with_its_own_close_button()
    {
        // The video address below is a relative path, which gets reported as an error. It has to
        // be announced before the modal opens so that the harness expects it.
        _h.ExpectError("not an http or https address");
        var config = Window("video");
        config.TargetVideoUrl = "videos/spring.mp4";
        // A target book is set as well, to show that the video takes precedence: the book slot
        // stays hidden.
        config.TargetBook = "farm";
        _config.Records.Add(config);
        Assert.True(_h.Await(_service.TryShowFeatureModals()));
        var modal = Showing()!;
        Assert.Equal(FeatureModalViewController.FeatureModalPanel.FeatureVideo, modal.Panel);
        Assert.False(modal.BookSlot!.ActiveSelf);
        var buttons = modal.SceneObject.GetComponentsInChildren<App.UI.UIButton>().Select(b => b.SceneObject.Name).ToList();
        Assert.Contains("VideoClose", buttons);
        Assert.DoesNotContain("Close", buttons); // the content panel's close button is hidden
        Close(modal);
    }

    [Fact]
    public void Closing_pops_what_was_pushed_above_the_announcement_first()
    {
        _config.Records.Add(Window("first"));
        GeneralConfirmationModalViewController.RegisterTemplate();
        Assert.True(_h.Await(_service.TryShowFeatureModals()));
        var modal = Showing()!;
        // Goes onto the same "Modals" stack, so the announcement is no longer on top when its
        // OnClose is called.
        _h.Await(_rig.Views.Service.CreateAndPush<GeneralConfirmationModalViewController, GeneralConfirmationModalModel>("Modals",
            new GeneralConfirmationModalModel("a", "b", null)));
        modal.OnClose();
        // Asks the stack itself, since Showing() is already null while the confirmation covers the
        // announcement.
        _h.StepUntil(() => _rig.Views.Service.Peek("Modals") is null);
        _h.StepSeconds(0.5);
        // The closed modal may be destroyed or merely inactive. Existence is tested first so that
        // IsActive is not read from a destroyed object.
        Assert.False(Tidewell.Engine.EngineObject.Exists(modal) && modal.IsActive);
    }
}


/// <summary>The announcement modal drawn for real over the paper ground.</summary>
public class FeatureModalShotTests
{
    /// <summary>
    /// The category lets a test run include or leave out the tests that render pictures.
    /// </summary>
    [Fact]
    [Trait("Category", "Shots")]
    public void An_event_announcement_shows_its_texts_countdown_and_action()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new App.Tests.Widgets.WidgetFixture(h);
        App.UI.UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = App.Theme.Colors.Paper;
        FeatureModalViewController.RegisterTemplate();
        // Parented to the fixture's root so that the views are drawn over the paper background.
        var rig = new EngagementRig(h, parent: ui.Root);
        var config = new FakeConfiguration();
        var time = new TimeService();
        var now = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
        time.SetUtcNowOverride(now);
        rig.Container.Bind<IConfigurationService>().AsSingleton(config);
        rig.Container.Bind<ITimeService>().AsSingleton(time);
        var texts = new LocalizationService(rig.Container);
        texts.ImportModel(new LocalizationModel
        {
            Entries =
            [
                new() { Id = "feature.spring.title", Text = "Spring is here!" },
                new() { Id = "feature.spring.body", Text = "Color the spring pages before the flowers fade." },
                new() { Id = "meta-event.time-left", Text = "{0} {1} left" },
                new() { Id = "meta-event.time-left.days", Text = "days" },
            ],
        });
        rig.Container.Bind<ILocalizationService>().AsSingleton(texts);
        var bus = rig.Container.Resolve<ISignalBus>()!;
        rig.Container.Bind<GetMetaEventRequestHandler>().AsSingleton(new GetMetaEventRequestHandler(config, time, rig.LogService));
        bus.RegisterRequestHandler(typeof(GetMetaEventRequest), typeof(GetMetaEventRequestHandler));
        // The event must be running, or the service would pass the MetaEvent announcement over and
        // show nothing.
        config.Records.Add(new MetaEventConfig { EventId = "spring", StartDate = new Date(now.AddDays(-1).Ticks), EndDate = new Date(now.AddDays(3.5).Ticks) });
        config.Records.Add(new FeatureModalConfig
        {
            Id = "spring",
            StartDate = new Date(now.AddDays(-1).Ticks),
            EndDate = new Date(now.AddDays(3).Ticks),
            TitleKey = "feature.spring.title",
            BodyKey = "feature.spring.body",
            FeatureModalAction = FeatureModalAction.MetaEvent,
        });
        var service = new FeatureModalService(rig.LogService, config, rig.Views.Service, time, rig.PlayerData, bus);
        Assert.True(h.Await(service.TryShowFeatureModals()));
        // Gives the modal time to finish opening; a picture taken at once could catch it halfway.
        h.StepSeconds(0.6);
        var shot = h.ReadScreen();
        // Saved before the check, so a failing run still leaves a picture to look at.
        shot.SaveShot("feature-modal-event");
        // Allows a difference of 10 from the card colour. The check covers the centre point; texts
        // and countdown are there to see in the saved picture.
        Assert.True(ScreenCapture.Near(shot.At(0.5f, 0.5f), (Tidewell.Engine.Color32)App.Theme.Colors.Card, 10), $"card at the centre, got {shot.At(0.5f, 0.5f)}");
    }
}
