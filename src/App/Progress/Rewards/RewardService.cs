using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Signals;
using App.Views.Modals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Progress;

/// <summary>
/// Turns experience into levels on screen: grants, saves, tells the app, shows the banner (or
/// the caller's own display) to its end, then shows the level-up rewards or leaves them for the
/// lobby. Also runs the once-a-day boost and its reset at local midnight.
/// </summary>
public class RewardService : IVeskService, IPendingLevelUpRewards, IEventRewards
{
    public const int BannerDurationMs = ExpGainedNotifBannerData.DefaultDurationMs;
    private const double DailyResetCheckSeconds = 0.5;

    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;
    private readonly IExpBannerQueue? _bannerQueue;
    private readonly IPlayerDataService _playerDataService;
    private readonly IInventoryService? _inventoryService;
    private readonly IConfigurationService _configurationService;
    private readonly ITimeService _timeService;
    private readonly IViewService? _viewService;
    private Task? _dailyReset;

    /// <summary>
    /// The banner queue is the app's <see cref="NotifBannerService"/> unless another queue is
    /// given; without an inventory a level-up queues no reward.
    /// </summary>
    public RewardService(ISignalBus signalBus, ILogService logService, NotifBannerService? notifBannerService, IPlayerDataService playerDataService,
        IInventoryService? inventoryService, IConfigurationService configurationService, ITimeService timeService,
        IExpBannerQueue? bannerQueue = null, IViewService? viewService = null)
    {
        _viewService = viewService;
        _signalBus = signalBus;
        _logService = logService;
        _bannerQueue = bannerQueue ?? (notifBannerService is null ? null : new NotifBannerQueue(notifBannerService));
        _playerDataService = playerDataService;
        _inventoryService = inventoryService;
        _configurationService = configurationService;
        _timeService = timeService;
    }

    /// <summary>Starts the daily-reset check once for the life of the app.</summary>
    public Task Initialize()
    {
        _dailyReset ??= CheckForDailyReset();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Grants <paramref name="exp"/> and completes once the display of the gain has ended and,
    /// when asked and a level was gained, the reward modal has been pushed. Without a
    /// replacement display the experience banner is queued and awaited until dismissed.
    /// </summary>
    public async Task GrantExpAndDisplayFlow(int exp, Func<ExpGainedNotifBannerData, Task>? getBannerShowReplacement, bool showLevelUpRewards)
    {
        if (exp < 1)
        {
            _logService.Error(string.Format("An invalid amount of exp was granted ({0}).", exp));
            return;
        }
        var configuration = _configurationService.GetConfiguration<RewardConfiguration>() ?? new RewardConfiguration();
        var record = await _playerDataService.GetPlayerData<PlayerData>();

        var need = configuration.GetExpToReachLevel(record.PlayerLevel + 1);
        var levelBefore = record.PlayerLevel;
        var expBefore = record.PlayerExpIntoLevel;
        var queuedBefore = record.PendingRewardItemIdQueue?.Count ?? 0;
        if (configuration.IsLevelCapReached(levelBefore))
            return;

        record.GrantExp(_inventoryService, configuration, exp);
        _ = _playerDataService.SaveRemote();

        var levelAfter = record.PlayerLevel;
        var progressPre = Fraction(expBefore, need);
        var progressPost = levelAfter > levelBefore ? 1f : Fraction(record.PlayerExpIntoLevel, need);
        _ = PublishLogged(new PlayerExpChangedNotification(levelBefore, levelAfter, progressPre, progressPost));
        if ((record.PendingRewardItemIdQueue?.Count ?? 0) != queuedBefore && record.PendingRewardItemIdQueue is { } queue)
            _ = _signalBus.PublishAsync(new RewardQueueChangedNotification(queue));

        var banner = new ExpGainedNotifBannerData(progressPre, progressPost) { DurationMs = BannerDurationMs };
        if (getBannerShowReplacement is not null)
            await getBannerShowReplacement(banner);
        else
            await ShowBanner(banner);

        if (levelAfter <= levelBefore)
            return;
        if (showLevelUpRewards)
            await TryShowPendingLevelUpRewards();
        else
            record.PendingRewardsFromLevelUp = true; // saved with the record's next save; the lobby shows them
    }

    /// <summary>Pushes the reward grant modal for the queued rewards; true once pushed, false with an empty queue.</summary>
    public async Task<bool> TryShowPendingLevelUpRewards()
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        record.PendingRewardsFromLevelUp = false;
        if (record.PendingRewardItemIdQueue is not { Count: > 0 } queue)
            return false;
        if (_viewService is null)
        {
            // Nothing can show them here: keep them for a screen that can.
            record.PendingRewardsFromLevelUp = true;
            _logService.Warn("No reward grant modal to show the pending level-up rewards.");
            return false;
        }
        await PushRewardGrantModal(_viewService, RewardFlowType.Level, queue, RewardGrantModalDismissed);
        return true;
    }

    /// <summary>The level-up rewards have all been shown: screens that list them refresh.</summary>
    private void RewardGrantModalDismissed() => _ = PublishLogged(new LevelUpRewardGrantedNotification());

    /// <summary>
    /// Pushes the reward grant modal, in the event's look, for those of <paramref name="rewardItemIds"/>
    /// the child does not own yet; false (without a modal) when there are none. Each reward is owned
    /// and saved as it is taken, so an unfinished showing offers the rest again next time.
    /// </summary>
    public async Task<bool> TryShowEventRewards(IEnumerable<string> rewardItemIds, Action? dismissed)
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        var queue = new SerializedQueue<string>();
        foreach (var id in rewardItemIds)
            if (!string.IsNullOrEmpty(id) && record.InventoryItemIds?.Contains(id) != true && !queue.Contains(id))
                queue.Enqueue(id);
        if (queue.Count == 0)
            return false;
        if (_viewService is null)
        {
            _logService.Warn("No reward grant modal to show the event rewards.");
            return false;
        }
        await PushRewardGrantModal(_viewService, RewardFlowType.Event, queue, () => dismissed?.Invoke());
        return true;
    }

    /// <summary>Shows a queue of rewards in the reward grant modal on "Modals"; completes once it is pushed.</summary>
    private Task PushRewardGrantModal(IViewService viewService, RewardFlowType flowType, SerializedQueue<string> rewardQueue, Action dismissed) =>
        viewService.CreateAndPush<RewardGrantModalViewController, RewardGrantModalModel>(ViewStackNames.Modals, new RewardQueueGrantModalModel(flowType, rewardQueue, _signalBus, dismissed));

    /// <summary>
    /// Claims the boost of the current local day: false when it was claimed already. The claim
    /// is stored with the grant's save.
    /// </summary>
    public async Task<bool> TryGrantDailyBoost(Action? dailyBoostClaimed, Func<ExpGainedNotifBannerData, Task>? getBannerShowReplacement, bool showLevelUpRewards)
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        if (record.HasClaimedDailyBoost)
            return false;
        var nextMidnight = _timeService.LocalNow.Date.AddDays(1);
        record.LocalNextDailyBoostDate = new Date(nextMidnight.Ticks);
        record.HasClaimedDailyBoost = true;
        dailyBoostClaimed?.Invoke();
        var configuration = _configurationService.GetConfiguration<RewardConfiguration>();
        await GrantExpAndDisplayFlow(configuration?.DailyBoostExp ?? 0, getBannerShowReplacement, showLevelUpRewards);
        return true;
    }

    /// <summary>Makes a claimed boost claimable again once local time reaches the stored midnight.</summary>
    public async Task UpdateDailyReset()
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        if (!record.HasClaimedDailyBoost)
            return;
        var next = record.LocalNextDailyBoostDate?.DateAsTicks ?? 0;
        if (_timeService.LocalNow.Ticks >= next)
        {
            record.HasClaimedDailyBoost = false;
            _playerDataService.SaveLocal();
        }
    }

    /// <summary>
    /// Progress into a level for the bars, kept within 0..1: the rule answers -1 for a level past
    /// the last one, and a surplus carried over must not overfill a bar.
    /// </summary>
    public static float Fraction(int expIntoLevel, int need) =>
        need <= 0 ? 0f : Math.Clamp((float)expIntoLevel / need, 0f, 1f);

    private async Task CheckForDailyReset()
    {
        while (true)
        {
            try
            {
                await UpdateDailyReset();
            }
            catch (Exception e)
            {
                _logService.Exception(e);
            }
            await Runtime.Current.Awaiters.Delay(DailyResetCheckSeconds);
        }
    }

    private Task ShowBanner(ExpGainedNotifBannerData banner)
    {
        if (_bannerQueue is null)
        {
            _logService.Warn("No banner queue to show the experience gained.");
            return Task.CompletedTask;
        }
        var dismissed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _bannerQueue.EnqueueNotifBanner(banner, null, () => dismissed.TrySetResult());
        return dismissed.Task;
    }

    private async Task PublishLogged<T>(T notification) where T : INotification
    {
        try
        {
            await _signalBus.PublishAsync(notification);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    private sealed class NotifBannerQueue(NotifBannerService banners) : IExpBannerQueue
    {
        public void EnqueueNotifBanner(NotifBannerData banner, Action? shown, Action? dismissed) => banners.EnqueueNotifBanner(banner, shown, dismissed);
    }
}
