using App.Scripts.Data;
using App.Scripts.Services.RewardService;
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

/// <summary>The boost button's three looks and countdown, and the claim from the progress tab with its busy flags.</summary>
public sealed class DailyBoostTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly WidgetFixture _ui;
    private readonly UIDailyBoostButton _button;
    private readonly MemoryPlayerData _players;
    private readonly MemoryConfig _config = new();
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
        bus.RegisterRequestHandler(typeof(VESK.AppServices.AudioChannels.PlayAudioRequest), typeof(SoundRequests));
        _players = new MemoryPlayerData(log);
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
        _button.SetBoostActive(false, false, true);
        _button.SetTimeUntilNextBoost(new TimeSpan(2, 5, 30));
        Assert.Equal("2h 5m", Label);
        _h.FrameSeconds = 1;
        _h.Step(31);
        Assert.Equal("2h 4m", Label);

        _button.SetLockActive(true);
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
        _h.Step(3);
        var midway = _button.ActiveGroups[0].Alpha;
        Assert.InRange(midway, 0.05f, 0.95f);
        _button.SetBoostActive(true, true, false);
        _h.Step();
        Assert.InRange(_button.ActiveGroups[0].Alpha, midway, 1f);
        _h.StepSeconds(0.4);
        Assert.Equal(1f, _button.ActiveGroups[0].Alpha);
        Assert.False(_button.IsFading);
    }

    [Fact]
    public void A_claim_grants_once_turns_the_button_to_its_countdown_and_plays_its_sound()
    {
        var progress = new List<float>();
        var flow = new DailyBoostFlow(_context, _button, null, null, p =>
        {
            progress.Add(p);
            return Task.CompletedTask;
        });
        _h.Await(flow.Initialize());
        Assert.True(_button.Interactable);
        _h.Await(flow.Claim());

        Assert.Equal([0.3f], progress);
        Assert.Equal(30, _players.Record.PlayerExpIntoLevel);
        Assert.False(_button.Interactable);
        Assert.Equal("2h 5m", Label); // to the coming local midnight
        Assert.Contains(("UI_Prize_DailyBoost_Achieved", "SFX"), _sounds.Played);
        Assert.False(flow.IsDailyBoostFlowActive || _context.IsProcessingRequest);

        _h.Await(flow.Claim());
        Assert.Equal(30, _players.Record.PlayerExpIntoLevel);
    }

    [Fact]
    public void A_failing_grant_clears_both_busy_flags_so_the_tab_still_answers()
    {
        var flow = new DailyBoostFlow(_context, _button, null, null, _ => throw new InvalidOperationException("bar broke"));
        _h.Await(flow.Initialize());
        _h.ExpectError("bar broke");
        _h.Await(flow.Claim());
        Assert.False(flow.IsDailyBoostFlowActive);
        Assert.False(_context.IsProcessingRequest);

        // Another tab flow holding the shared flag makes the boost wait its turn.
        _players.Record.HasClaimedDailyBoost = false;
        _context.IsProcessingRequest = true;
        _h.Await(flow.Claim());
        Assert.False(_players.Record.HasClaimedDailyBoost);
    }

    private sealed class Clock : ITimeService
    {
        public DateTime UtcNow => LocalNow;
        public DateTime LocalNow { get; set; }
        public void SetNowOffset(TimeSpan offset) { }
        public void SetUtcNowOverride(DateTime date) { }
        public Task Initialize() => Task.CompletedTask;
    }
}
