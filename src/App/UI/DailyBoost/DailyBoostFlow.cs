using App.Scripts.Data;
using App.Scripts.Services.NotifBannerService;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.AudioServices.Interfaces;

namespace App.UI;

/// <summary>
/// The daily boost as the progress tab offers it: what the boost button and its header line show,
/// and the claim started by a tap on the button or on the panel around it. The claim plays the
/// gained experience in the panel (through <see cref="ShowProgress"/>) instead of the banner and
/// shows level-up rewards at once. One tap-started flow runs at a time, and both busy flags are
/// cleared however the claim ends.
/// </summary>
public sealed class DailyBoostFlow
{
    public const string AvailableKey = "progress.daily-boost.available";
    public const string UnavailableKey = "progress.daily-boost.unavailable";

    private readonly MenuContentContext _context;
    private readonly UIDailyBoostButton _button;
    private readonly UIButton? _panelButton;
    private readonly Text? _header;
    private RewardConfiguration? _rewardConfig;
    private PlayerData? _playerData;
    private bool _attached;

    public DailyBoostFlow(MenuContentContext context, UIDailyBoostButton button, UIButton? panelButton, Text? header, Func<float, Task> showProgress)
    {
        _context = context;
        _button = button;
        _panelButton = panelButton;
        _header = header;
        ShowProgress = showProgress;
    }

    /// <summary>Animates the panel's bar to a fraction of the level and completes when it is done.</summary>
    public Func<float, Task> ShowProgress { get; }

    public Color ActiveHeaderColor { get; set; } = new(0.882353f, 0.09411766f, 0.6509804f, 1);

    public Color InactiveHeaderColor { get; set; } = new(0.882353f, 0.09411766f, 0.6509804f, 1);

    public string BoostAchievedSoundId { get; set; } = "UI_Prize_DailyBoost_Achieved";

    /// <summary>Set while a claim started here runs; experience shown meanwhile arrives through <see cref="ShowProgress"/>.</summary>
    public bool IsDailyBoostFlowActive { get; private set; }

    public async Task Initialize()
    {
        _rewardConfig = _context.ConfigurationService?.GetConfiguration<RewardConfiguration>();
        if (_context.PlayerDataService is { } players)
            _playerData = await players.GetPlayerData<PlayerData>();
        UpdateDailyBoostButton(animate: false, forceUpdate: true);
    }

    public void OnPush()
    {
        if (_attached)
            return;
        _attached = true;
        _button.Clicked += OnClicked;
        if (_panelButton is not null)
            _panelButton.Clicked += OnClicked;
    }

    public void OnPop()
    {
        if (!_attached)
            return;
        _attached = false;
        _button.Clicked -= OnClicked;
        if (_panelButton is not null)
            _panelButton.Clicked -= OnClicked;
    }

    public void UpdateDailyBoostButton(bool animate, bool forceUpdate)
    {
        if (_playerData is not { } record)
            return;
        var capped = _rewardConfig?.IsLevelCapReached(record.PlayerLevel) ?? true;
        var spent = record.HasClaimedDailyBoost;
        _button.Interactable = !spent;
        if (_panelButton is not null)
            _panelButton.Interactable = !spent;
        _button.SetBoostActive(!spent, animate, forceUpdate);
        if (capped)
        {
            _button.SetLockActive(true);
            return;
        }
        _button.SetLockActive(false);
        if (_header is { } header)
        {
            var key = spent ? UnavailableKey : AvailableKey;
            header.Value = _context.LocalizationService?.GetText(key) ?? key;
            header.Color = spent ? InactiveHeaderColor : ActiveHeaderColor;
        }
        if (spent)
        {
            var left = TimeSpan.Zero;
            if (_context.TimeService is { } time)
            {
                // Both read as wall-clock local times, as the daily reset reads them.
                var now = time.LocalNow;
                var next = new DateTime(record.LocalNextDailyBoostDate?.DateAsTicks ?? 0);
                if (next > now)
                    left = next - now;
            }
            _button.SetTimeUntilNextBoost(left);
        }
    }

    private void OnClicked(UIButton button) => _ = Claim();

    /// <summary>Claims today's boost; a tap while this or another tab flow runs is ignored.</summary>
    public async Task Claim()
    {
        if (IsDailyBoostFlowActive || _context.IsProcessingRequest)
            return;
        IsDailyBoostFlowActive = true;
        _context.IsProcessingRequest = true;
        try
        {
            if (_playerData is not { } record || _rewardConfig is null || _rewardConfig.IsLevelCapReached(record.PlayerLevel))
                return;
            if (_context.RewardService is not { } rewards)
                throw new InvalidOperationException("The daily boost needs the reward service");
            await rewards.TryGrantDailyBoost(OnBoostClaimed, banner => ShowProgress(banner.ExpProgressPost), showLevelUpRewards: true);
        }
        catch (Exception e)
        {
            _context.LogService?.Exception(e);
        }
        finally
        {
            // A failed grant must never leave the tab deaf to taps.
            _context.IsProcessingRequest = false;
            IsDailyBoostFlowActive = false;
        }
    }

    private void OnBoostClaimed()
    {
        _button.TriggerClaimVfx();
        if (_context.SignalBus is { } bus)
            _ = bus.SendAsync<PlayAudioRequest, ISound?>(new PlayAudioRequest { Id = BoostAchievedSoundId, Channel = "SFX", Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot });
        UpdateDailyBoostButton(animate: true, forceUpdate: false);
    }
}
