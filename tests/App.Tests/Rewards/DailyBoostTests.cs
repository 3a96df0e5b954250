/*
 * Tests the boost button by itself and then inside the next-reward panel, on services held in
 * memory. The constructor builds one engine, player record, configuration and clock, and hands the
 * same ones to both the menu context and the reward service, so a grant changes the record the
 * panel reads. Time moves in two separate ways: stepping the engine runs fades and the button's
 * countdown, while the clock changes when a test sets it. Panel() reads the record as it opens, so
 * tests set up level, experience and boost state before calling it.
 */
using App.Configs.MainMenu;
using App.Progress;
using App.Scripts.Data;
using App.Tests.Coloring;
using App.Tests.Toolkit;
using App.Tests.Widgets;
using App.UI;
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.LogServices.Extensions;
using VESK.LogServices.Handlers;
using VESK.LogServices.Interfaces;

namespace App.Tests.Rewards;

/// <summary>The boost button's three looks and countdown, and the next-reward panel's claim and ring on a hand-built tab.</summary>
public sealed class DailyBoostTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly WidgetFixture _ui;
    private readonly UIDailyBoostButton _button;
    private readonly MemoryPlayerData _players;
    private readonly MemoryConfig _config = new();
    /// <summary>
    /// The next midnight is 2 h 5 min 30 s away, which is where the panel's "2h 5m" comes from.
    /// </summary>
    private readonly Clock _clock = new() { LocalNow = new DateTime(2026, 5, 4, 21, 54, 30) };
    private readonly MenuContentContext _context;
    private readonly SoundRequests _sounds = new();

    public DailyBoostTests()
    {
        _ui = new WidgetFixture(_h);
        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        container.AddLogServices().AddHandler<DefaultHostLogHandler>();
        var log = container.Resolve<ILogService>()!;
        var bus = new global::SignalBus.SignalBus(container);
        container.Bind<ISignalBus>().AsSingleton(bus);
        container.Bind<SoundRequests>().AsSingleton(_sounds);
        // The handler is registered by its type, and the container holds _sounds under that same
        // type, so both lines are needed for sound requests to reach this instance.
        bus.RegisterRequestHandler(typeof(VESK.AppServices.AudioChannels.PlayAudioRequest), typeof(SoundRequests));
        _players = new MemoryPlayerData(log);
        // These numbers carry the expectations below: with 100 experience to a level, 20 points
        // fill the ring to 0.2 and a boost adds 0.3. The three reward addresses put the level cap
        // at 3.
        _config.Records.Add(new RewardConfiguration
        {
            ExpToNextLevel = 100,
            DailyBoostExp = 30,
            StickerRewardPool = new ContentAssetRewardPool { RewardAddresses = ["a", "b", "c"] },
        });
        var texts = ShippedTexts.Load();
        _button = UIDailyBoostButton.RegisterTemplate().Instantiate<UIDailyBoostButton>(_ui.Root.Transform);
        _button.LocalizationService = texts;
        _context = new MenuContentContext(null, null, null)
        {
            PlayerDataService = _players,
            ConfigurationService = _config,
            TimeService = _clock,
            LocalizationService = texts,
            LogService = log,
            SignalBus = bus,
            RewardService = new RewardService(bus, log, null, _players, null, _config, _clock, new HeldBanners()),
        };
    }

    public void Dispose() => _h.Dispose();

    private string Label => _button.Label!.Value;

    [Fact]
    public void The_spent_face_counts_hours_and_minutes_down_and_the_other_looks_leave_the_label_alone()
    {
        // The arguments must leave the boost spent before the time is set, because an active
        // button keeps its COLLECT label whatever time it is given, as the end of this test
        // checks.
        _button.SetBoostActive(false, false, true);
        _button.SetTimeUntilNextBoost(new TimeSpan(2, 5, 30));
        Assert.Equal("2h 5m", Label);
        _h.FrameSeconds = 1;
        // 31 steps of one second take 2:05:30 to 2:04:59, just past the minute, so the label drops
        // to 2h 4m. Seconds are cut off, not rounded.
        _h.Step(31);
        Assert.Equal("2h 4m", Label);

        _button.SetLockActive(true);
        // Under the lock the countdown still runs: another 60 seconds bring it to 2:03:59, yet the
        // label keeps the 2h 4m it had.
        _h.Step(60);
        Assert.Equal("2h 4m", Label);
        Assert.Equal(new TimeSpan(2, 3, 59), _button.TimeUntilNextBoost);

        _button.SetLockActive(false);
        _button.SetBoostActive(true, false, false);
        Assert.Equal("COLLECT", Label);
        _button.SetTimeUntilNextBoost(TimeSpan.FromHours(5));
        Assert.Equal("COLLECT", Label);
        Assert.Equal((1f, 0f), (_button.ActiveGroups[0].Alpha, _button.InactiveGroups[0].Alpha));
    }

    [Fact]
    public void An_interrupted_fade_turns_back_from_where_it_stood()
    {
        _button.SetBoostActive(true, false, true);
        _button.SetBoostActive(false, true, false);
        _h.FrameSeconds = 0.05f;
        // Three steps of 0.05 s stop the fade 0.15 s in. The wide range below proves that it is
        // under way without fixing its curve or its length.
        _h.Step(3);
        var midway = _button.ActiveGroups[0].Alpha;
        Assert.InRange(midway, 0.05f, 0.95f);
        _button.SetBoostActive(true, true, false);
        _h.Step();
        // A fade that restarted from the spent look would drop below midway here. Starting from
        // the present alpha, it can only stay or rise.
        Assert.InRange(_button.ActiveGroups[0].Alpha, midway, 1f);
        _h.StepSeconds(0.4);
        Assert.Equal(1f, _button.ActiveGroups[0].Alpha);
        Assert.False(_button.IsFading);
    }

    /// <summary>
    /// Opens a new panel over the shared context and record. Initialize has to finish before
    /// OnPush, and a test may open several panels, each reading the record as it stands at that
    /// moment.
    /// </summary>
    private UIProgressNextRewardElement Panel()
    {
        ProgressTemplates.Register();
        Assert.True(TemplateRegistry.TryGet(ProgressTemplates.NextRewardPanelAddress, out var template));
        var panel = template.Instantiate<UIProgressNextRewardElement>(_ui.Root.Transform);
        _h.Await(panel.Initialize(_context, new ProgressNextRewardModule { Id = "next" }));
        panel.OnPush();
        return panel;
    }

    [Fact]
    public void Experience_gained_elsewhere_fills_the_ring_once_and_a_boosts_experience_is_not_shown_twice()
    {
        _players.Record.PlayerExpIntoLevel = 20;
        var panel = Panel();
        Assert.Equal(0.2f, panel.Fill);
        var fills = 0;
        panel.ProgressBar!.FillStarted += () => fills++;

        // 20 + 10 experience gives 0.3 with one fill. The boost below adds 30, giving 0.6, and
        // must raise the count by one, not by one for the claim and another for the experience
        // signal.
        _h.Await(_context.RewardService!.GrantExpAndDisplayFlow(10, _ => Task.CompletedTask, false));
        _h.Step(2);
        Assert.Equal((1, 0.3f), (fills, panel.Fill));

        _h.Await(panel.ClaimDailyBoost());
        _h.Step(2);
        Assert.Equal((2, 0.6f), (fills, panel.Fill));

        // Once the panel is gone, experience no longer reaches it.
        panel.OnPop();
        _h.Await(_context.RewardService.GrantExpAndDisplayFlow(10, _ => Task.CompletedTask, false));
        _h.Step(2);
        Assert.Equal(2, fills);
    }

    [Fact]
    public void A_boost_that_cannot_be_given_clears_both_busy_flags_and_another_tab_flow_makes_it_wait()
    {
        // Another flow of the tab holds the shared flag: the tap waits its turn.
        var panel = Panel();
        _context.IsProcessingRequest = true;
        _h.Await(panel.ClaimDailyBoost());
        Assert.False(_players.Record.HasClaimedDailyBoost);
        _context.IsProcessingRequest = false;

        // A grant that fails still leaves the tab answering taps.
        var rewards = _context.RewardService;
        _context.RewardService = null;
        // The error has to be announced before the claim. The claim logs it and still completes
        // normally, so awaiting it does not throw.
        _h.ExpectError("needs the reward service");
        _h.Await(panel.ClaimDailyBoost());
        Assert.False(panel.IsDailyBoostFlowActive || _context.IsProcessingRequest);
        // Put back so that the capped panel's claim is refused for the cap and not for a missing
        // service.
        _context.RewardService = rewards;

        // At the level cap the lock shows in place of the button, the header line keeps its text,
        // and a tap grants nothing.
        _players.Record.PlayerLevel = 3;
        var capped = Panel();
        Assert.True(capped.DailyBoostButton!.IsLocked && capped.DailyBoostButton.Interactable);
        Assert.Equal((false, true), (capped.DefaultReward!.ActiveSelf, capped.LevelCapReward!.ActiveSelf));
        Assert.Equal("", capped.DailyBoostHeaderText!.Value);
        Assert.Equal(0f, capped.Fill);
        _h.Await(capped.ClaimDailyBoost());
        Assert.False(_players.Record.HasClaimedDailyBoost || capped.IsDailyBoostFlowActive || _context.IsProcessingRequest);
    }

    [Fact]
    public void A_boost_spent_before_the_panel_opens_shows_the_time_left_and_none_once_midnight_has_passed()
    {
        _players.Record.HasClaimedDailyBoost = true;
        // The record holds the next boost as local ticks, here midnight on 5 May, and the panel
        // shows that moment minus the clock's local time.
        _players.Record.LocalNextDailyBoostDate = new Date(new DateTime(2026, 5, 5).Ticks);
        var panel = Panel();
        Assert.False(panel.DailyBoostButton!.Interactable || panel.PanelButton!.Interactable);
        Assert.Equal(("New boost tomorrow", "2h 5m"), (panel.DailyBoostHeaderText!.Value, panel.DailyBoostButton.Label!.Value));

        // Ten seconds past midnight the difference is negative, and the label stops at zero. The
        // record still says claimed, since nothing here runs the daily reset.
        _clock.LocalNow = new DateTime(2026, 5, 5, 0, 0, 10);
        Assert.Equal("0h 0m", Panel().DailyBoostButton!.Label!.Value);
    }

    /// <summary>
    /// A clock that stands still until a test sets LocalNow. UTC and local time are the same, and
    /// offsets and overrides are ignored.
    /// </summary>
    private sealed class Clock : ITimeService
    {
        public DateTime UtcNow => LocalNow;
        public DateTime LocalNow { get; set; }
        public void SetNowOffset(TimeSpan offset) { }
        public void SetUtcNowOverride(DateTime date) { }
        public Task Initialize() => Task.CompletedTask;
    }
}
