/*
 * Runs RewardService against in-memory player data, configuration and inventory, with a clock and
 * a banner queue the tests control. A grant's flow stays pending while its banner is held, so
 * tests step the harness, look at the state in between, dismiss the banners and then await the
 * flow. Notifications sent over the bus are gathered in one list, which shows both what was
 * published and what was not. xUnit builds a new instance for each test, so nothing carries over
 * between them.
 */
using App.Progress;
using App.Scripts.Data;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Signals;
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.LogServices.Extensions;
using VESK.LogServices.Handlers;
using VESK.LogServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>Experience grants with their banner, level-ups whose rewards wait for the lobby, and the daily boost.</summary>
public sealed class RewardServiceTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly IContainer _container = new Container();
    private readonly MemoryConfig _config = new();
    /// <summary>
    /// Holds queued banners until DismissAll, which lets a test look at the moment before the
    /// player has seen one.
    /// </summary>
    private readonly HeldBanners _banners = new();
    private readonly MemoryPlayerData _players;
    private readonly RewardService _rewards;
    private readonly List<object> _published = new();
    /// <summary>
    /// One minute before midnight, so the daily reset can be reached by adding 60 seconds.
    /// </summary>
    private readonly TestClock _clock = new() { LocalNow = new DateTime(2026, 3, 1, 23, 59, 0) };

    public RewardServiceTests()
    {
        _container.Bootstrap<MicroDIHelpersBootstrap>();
        _container.AddLogServices().AddHandler<DefaultHostLogHandler>();
        var log = _container.Resolve<ILogService>()!;
        var bus = new global::SignalBus.SignalBus(_container);
        // Both handlers feed the same list, so a test expecting a single entry also proves that
        // the other notification was not sent.
        bus.AddHandler<PlayerExpChangedNotification>(this, (n, _) => Record(n));
        bus.AddHandler<RewardQueueChangedNotification>(this, (n, _) => Record(n));
        _players = new MemoryPlayerData(log);
        // With 100 exp to a level, a grant of 30 reads as a progress of 0.3. The page ids must
        // match those PageInventory builds.
        _config.Records.Add(new RewardConfiguration
        {
            ExpToNextLevel = 100,
            DailyBoostExp = 25,
            ColoringPageRewardPool = new ColoringPageRewardPool { PageIds = ["p1", "p2", "p3", "p4"] },
            RewardItemTypeOrder = [App.Scripts.Services.InventoryService.InvItemType.ColoringPage],
        });
        _rewards = new RewardService(bus, log, null, _players, PageInventory(), _config, _clock, _banners);
    }


    private Task Record(object n)
    {
        _published.Add(n);
        return Task.CompletedTask;
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_grant_inside_the_level_shows_its_banner_and_completes_when_it_is_dismissed()
    {
        var flow = _rewards.GrantExpAndDisplayFlow(30, null, false);
        _h.Step(2);
        Assert.False(flow.IsCompleted, "the flow waits for the banner");
        var banner = Assert.IsType<ExpGainedNotifBannerData>(Assert.Single(_banners.Queued).Banner);
        // From 0 of 100 to 30 of 100 gives the progress pair 0 and 0.3.
        Assert.Equal((0f, 0.3f, 3000), (banner.ExpProgressPre, banner.ExpProgressPost, banner.DurationMs));
        _banners.DismissAll();
        _h.Await(flow);
        var changed = Assert.IsType<PlayerExpChangedNotification>(Assert.Single(_published));
        Assert.Equal((0, 0), (changed.PlayerLevelPre, changed.PlayerLevelPost));
        Assert.Equal(1, _players.RemoteSaves);
    }

    [Fact]
    public void A_level_up_fills_the_bar_queues_a_reward_and_leaves_it_for_the_lobby_after_the_banner()
    {
        _players.Record.PlayerExpIntoLevel = 90;
        var flow = _rewards.GrantExpAndDisplayFlow(500, null, false);
        _h.Step(2);
        Assert.False(_players.Record.PendingRewardsFromLevelUp, "not before the banner has been seen");
        _banners.DismissAll();
        _h.Await(flow);
        Assert.Equal(1, _players.Record.PlayerLevel);
        // 90 + 500 = 590, less the 100 the level cost, leaves 490. Only one level is gained,
        // though the rest would cover more.
        Assert.Equal(490, _players.Record.PlayerExpIntoLevel);
        Assert.True(_players.Record.PendingRewardsFromLevelUp);
        // The reported progress stops at a full bar, 1, although 490 exp remain in the new level.
        Assert.Equal(1f, Assert.Single(_published.OfType<PlayerExpChangedNotification>()).ExpProgressPost);
        Assert.Single(_published.OfType<RewardQueueChangedNotification>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_amount_below_one_is_refused_with_a_log_line(int amount)
    {
        _h.ExpectError($"An invalid amount of exp was granted ({amount}).");
        // Nothing is dismissed here, so the await also shows that a refused grant ends without
        // waiting for a banner.
        _h.Await(_rewards.GrantExpAndDisplayFlow(amount, null, false));
        Assert.Empty(_banners.Queued);
        Assert.Equal(0, _players.RemoteSaves);
    }

    [Fact]
    public void At_the_level_cap_nothing_is_granted_or_shown()
    {
        // Level 4 equals the number of pages in the reward pool; the flow must end by itself, as
        // no banner is dismissed.
        _players.Record.PlayerLevel = 4;
        _h.Await(_rewards.GrantExpAndDisplayFlow(50, null, false));
        Assert.Empty(_banners.Queued);
        Assert.Empty(_published);
    }

    [Fact]
    public void A_replacement_display_stands_in_for_the_banner()
    {
        ExpGainedNotifBannerData? shown = null;
        // The callback receives the banner data and returns a finished task, so the flow completes
        // without DismissAll.
        _h.Await(_rewards.GrantExpAndDisplayFlow(10, b =>
        {
            shown = b;
            return Task.CompletedTask;
        }, false));
        Assert.NotNull(shown);
        Assert.Empty(_banners.Queued);
    }

    [Fact]
    public void The_daily_boost_claimed_a_minute_before_midnight_comes_back_a_minute_later()
    {
        var claims = 0;
        Assert.True(_h.Await(_rewards.TryGrantDailyBoost(() => claims++, _ => Task.CompletedTask, false)));
        // The second claim passes no replacement display, so a wrongly granted boost would queue a
        // banner and leave the flow waiting. It returns false instead, and the claim callback has
        // run once.
        Assert.False(_h.Await(_rewards.TryGrantDailyBoost(() => claims++, null, false)));
        Assert.Equal(1, claims);
        Assert.Equal(25, _players.Record.PlayerExpIntoLevel);

        // 23:59:00 plus 59 seconds is 23:59:59, still the same day, so the claim stands. One
        // second more is 00:00:00 of the next day and clears it: the date decides, not 24 hours
        // passed.
        _clock.LocalNow = _clock.LocalNow.AddSeconds(59);
        _h.Await(_rewards.UpdateDailyReset());
        Assert.True(_players.Record.HasClaimedDailyBoost);
        _clock.LocalNow = _clock.LocalNow.AddSeconds(1);
        _h.Await(_rewards.UpdateDailyReset());
        Assert.False(_players.Record.HasClaimedDailyBoost);
    }

    /// <summary>A clock the test sets; local time is the wall clock it names.</summary>
    private sealed class TestClock : ITimeService
    {
        /// <summary>
        /// Both clocks read the same value, so no time zone offset can shift the day boundary. The
        /// setters below do nothing, which leaves LocalNow as the one way to move time.
        /// </summary>
        public DateTime UtcNow => LocalNow;
        public DateTime LocalNow { get; set; }
        public void SetNowOffset(TimeSpan offset) { }
        public void SetUtcNowOverride(DateTime date) { }
        public Task Initialize() => Task.CompletedTask;
    }

    /// <summary>Pages p1..p4 are reward items of the same ids.</summary>
    private static ListedInventory PageInventory() =>
        new(Enumerable.Range(1, 4).Select(i => (App.Scripts.Services.InventoryService.InvItem)new App.Scripts.Services.InventoryService.VeskConfigAddressInvItem(
            "p" + i, App.Scripts.Services.InventoryService.InvItemType.ColoringPage, "p" + i, false, "Pages/p" + i)).ToArray());
}
