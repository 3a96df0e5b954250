using System.Globalization;
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Signals;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.AudioServices.Interfaces;

namespace App.Progress;

/// <summary>
/// The child's level and how far the next reward is: a ring filled with the experience gathered
/// inside the level around the prize it leads to, and the daily boost. A tap on the boost button or
/// on the prize claims the day's boost; the ring then plays the gained experience (and a level-up)
/// in place of the usual banner, and the level-up rewards follow at once. Experience gained
/// elsewhere while the panel shows fills the ring too. Only one tap-started flow of the tab runs
/// at a time.
/// </summary>
public sealed class UIProgressNextRewardElement : UIProgressElement
{
    public const string AvailableKey = "progress.daily-boost.available";
    public const string UnavailableKey = "progress.daily-boost.unavailable";
    public const float FillSeconds = 2;
    public const int LevelUpDelayMs = 1750;
    public const int ResetDelayMs = 750;
    public const float LevelUpPunch = 0.1f;
    public const float LevelUpPunchSeconds = 0.5f;

    private RewardConfiguration? _rewardConfig;
    private PlayerData? _playerData;
    private bool _isDailyBoostFlowActive;
    private bool _handlersAdded;
    private Sequence? _levelUpSequence;
    private CancellationTokenSource? _shown;

    public Text? LevelText { get; set; }

    public UIRadialProgressBar? ProgressBar { get; set; }

    /// <summary>The prize area: a tap on it does what the boost button does.</summary>
    public UIButton? PanelButton { get; set; }

    public UIDailyBoostButton? DailyBoostButton { get; set; }

    /// <summary>The line above the boost button.</summary>
    public Text? DailyBoostHeaderText { get; set; }

    /// <summary>The prize of the next level, shown below the level cap.</summary>
    public SceneObject? DefaultReward { get; set; }

    /// <summary>Shown in place of the prize once every level is reached.</summary>
    public SceneObject? LevelCapReward { get; set; }

    /// <summary>Punched on a level-up.</summary>
    public RectTransform? PrizeIconRT { get; set; }

    /// <summary>Laid out at once when the panel is shown.</summary>
    public RectTransform[] LayoutsToRebuild { get; set; } = [];

    public Color DailyBoostActiveTextColor { get; set; } = new(0.882353f, 0.09411766f, 0.6509804f, 1);

    public Color DailyBoostInactiveTextColor { get; set; } = new(0.882353f, 0.09411766f, 0.6509804f, 1);

    public string BoostAchievedSoundId { get; set; } = "UI_Prize_DailyBoost_Achieved";

    public string BoostMeterAchievedSoundId { get; set; } = "UI_Prize_DailyBoost_Meter_Achieved";

    /// <summary>Set while a boost claimed from this panel runs; its experience reaches the ring through the banner's stand-in.</summary>
    public bool IsDailyBoostFlowActive => _isDailyBoostFlowActive;

    public bool IsLevelingUp => _levelUpSequence is { IsActive: true };

    /// <summary>Share of the level's experience gathered, 0..1.</summary>
    public float Fill => ProgressBar?.Progress ?? 0;

    public int Level => _playerData?.PlayerLevel ?? 0;

    private bool IsCapped => _rewardConfig is null || _playerData is null || _rewardConfig.IsLevelCapReached(_playerData.PlayerLevel);

    private bool IsNextRewardModule => _progressModule is ProgressNextRewardModule;

    public override async Task Initialize(MenuContentContext context, ProgressModule progressModule)
    {
        await base.Initialize(context, progressModule);
        if (progressModule is not ProgressNextRewardModule)
            return;
        if (DailyBoostButton is { } boost)
            boost.LocalizationService ??= context.LocalizationService;
        _rewardConfig = context.ConfigurationService?.GetConfiguration<RewardConfiguration>();
        if (context.PlayerDataService is { } players)
            _playerData = await players.GetPlayerData<PlayerData>();
        ProgressBar?.Initialize(IsCapped ? 0 : ProgressValue());
        ShowLevel();
        UpdateDailyBoostButton(animate: false, forceUpdate: true);
    }

    public override void OnPush()
    {
        if (IsNextRewardModule && !_handlersAdded)
        {
            _handlersAdded = true;
            if (DailyBoostButton is { } boost)
                boost.Clicked += OnDailyBoostButtonClicked;
            if (PanelButton is { } panel)
                panel.Clicked += OnDailyBoostButtonClicked;
        }
        _context?.SignalBus?.AddHandler<PlayerExpChangedNotification>(this, OnPlayerExpChanged);
        _shown?.Dispose();
        _shown = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        foreach (var rect in LayoutsToRebuild)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    public override void OnPop()
    {
        if (_handlersAdded)
        {
            _handlersAdded = false;
            if (DailyBoostButton is { } boost)
                boost.Clicked -= OnDailyBoostButtonClicked;
            if (PanelButton is { } panel)
                panel.Clicked -= OnDailyBoostButtonClicked;
        }
        _context?.SignalBus?.RemoveHandler<PlayerExpChangedNotification>(this);
        _levelUpSequence?.Kill();
        _levelUpSequence = null;
        // The ring's waits end here; a boost flow that awaits them goes on to its rewards.
        _shown?.Cancel();
    }

    protected override void OnDestroy()
    {
        _shown?.Cancel();
        _shown?.Dispose();
        _shown = null;
    }

    /// <summary>Experience into the level over what the next level needs; the last level before the cap (no next need) shows an empty ring.</summary>
    private float ProgressValue()
    {
        if (_playerData is not { } record || _rewardConfig is not { } config)
            return 0;
        var needed = config.GetExpToReachLevel(record.PlayerLevel + 1);
        return needed <= 0 ? 0 : Math.Clamp((float)record.PlayerExpIntoLevel / needed, 0, 1);
    }

    private void ShowLevel()
    {
        if (LevelText is { } text && _playerData is { } record)
            text.Value = Math.Max(1, record.PlayerLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateDailyBoostButton(bool animate, bool forceUpdate)
    {
        if (_playerData is not { } record || DailyBoostButton is not { } boost)
            return;
        var capped = IsCapped;
        DefaultReward?.SetActive(!capped);
        LevelCapReward?.SetActive(capped);
        var spent = record.HasClaimedDailyBoost;
        boost.Interactable = !spent;
        if (PanelButton is { } panel)
            panel.Interactable = !spent;
        boost.SetBoostActive(!spent, animate, forceUpdate);
        if (capped)
        {
            boost.SetLockActive(true);
            return;
        }
        boost.SetLockActive(false);
        if (DailyBoostHeaderText is { } header)
        {
            var key = spent ? UnavailableKey : AvailableKey;
            if (_context?.LocalizationService is { } texts)
                texts.SetStyledText(header, key);
            else
                header.Value = key;
            header.Color = spent ? DailyBoostInactiveTextColor : DailyBoostActiveTextColor;
        }
        if (!spent)
            return;
        var left = TimeSpan.Zero;
        if (_context?.TimeService is { } time)
        {
            // Both are wall-clock local times, as the daily reset reads them.
            var now = time.LocalNow;
            var next = new DateTime(record.LocalNextDailyBoostDate?.DateAsTicks ?? 0);
            if (next > now)
                left = next - now;
        }
        boost.SetTimeUntilNextBoost(left);
    }

    private void OnDailyBoostButtonClicked(UIButton button) => _ = ClaimDailyBoost();

    /// <summary>Claims today's boost; a tap while this or another of the tab's flows runs is ignored.</summary>
    public async Task ClaimDailyBoost()
    {
        if (_context is not { } context || _isDailyBoostFlowActive || context.IsProcessingRequest)
            return;
        _isDailyBoostFlowActive = true;
        context.IsProcessingRequest = true;
        try
        {
            if (IsCapped)
                return;
            if (context.RewardService is not { } rewards)
                throw new InvalidOperationException("The daily boost needs the reward service");
            await rewards.TryGrantDailyBoost(OnDailyBoostClaimed, ProcessBannerShowReplacement, showLevelUpRewards: true);
        }
        catch (Exception e)
        {
            context.LogService?.Exception(e);
        }
        finally
        {
            // However the claim ends, the tab must answer taps again.
            context.IsProcessingRequest = false;
            _isDailyBoostFlowActive = false;
        }
    }

    private void OnDailyBoostClaimed()
    {
        DailyBoostButton?.TriggerClaimVfx();
        PlaySound(BoostAchievedSoundId);
        UpdateDailyBoostButton(animate: true, forceUpdate: false);
    }

    private Task ProcessBannerShowReplacement(ExpGainedNotifBannerData banner) => UpdateExpProgress(banner.ExpProgressPost);

    private Task OnPlayerExpChanged(PlayerExpChangedNotification notification, CancellationToken token)
    {
        // A boost claimed here shows its experience through the banner's stand-in: once.
        if (!_isDailyBoostFlowActive)
            _ = Observe(UpdateExpProgress(notification.ExpProgressPost));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fills the ring to the share reached; on a level-up it fills to full, punches the prize, empties
    /// the ring and fills it again to the new level's share. Ends early, without failing, when the
    /// panel goes.
    /// </summary>
    public async Task UpdateExpProgress(float expProgressPost)
    {
        if (ProgressBar is not { } bar)
            return;
        _ = bar.SetFill(expProgressPost, animate: true, FillSeconds);
        if (expProgressPost < 1)
            return;
        var shown = _shown?.Token ?? DestroyCancellationToken;
        try
        {
            await Runtime.Current.Awaiters.Delay(LevelUpDelayMs / 1000.0, ct: shown).ConfigureAwait(true);
            ShowLevelUp();
            await Runtime.Current.Awaiters.Delay(ResetDelayMs / 1000.0, ct: shown).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IsDestroyed)
            return;
        _ = bar.SetFill(0, animate: false);
        ShowLevel();
        await bar.SetFill(IsCapped ? 1 : ProgressValue(), animate: true, FillSeconds);
    }

    private void ShowLevelUp()
    {
        _levelUpSequence?.Kill();
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (PrizeIconRT is { } prize)
            sequence.Insert(0, prize.PunchScale(new Vector3(LevelUpPunch), LevelUpPunchSeconds, 11, 1));
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_levelUpSequence, sequence))
                _levelUpSequence = null;
        });
        _levelUpSequence = sequence;
        PlaySound(BoostMeterAchievedSoundId);
    }

    private void PlaySound(string id)
    {
        if (_context?.SignalBus is { } bus)
            _ = Observe(bus.SendAsync<PlayAudioRequest, ISound?>(new PlayAudioRequest { Id = id, Channel = "SFX", Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot }));
    }

    private async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            _context?.LogService?.Exception(e);
        }
    }
}
