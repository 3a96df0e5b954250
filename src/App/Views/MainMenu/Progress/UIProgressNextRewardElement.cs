using System.Globalization;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Scripts.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;

namespace App.Views.MainMenu.Progress;

/// <summary>
/// The child's level and how far the next reward is: the level on a star, a bar filled with the
/// experience gathered inside the level, and the wrapped gift it leads to. The daily boost button
/// sits in <see cref="BoostButtonSlot"/>.
/// </summary>
public sealed class UIProgressNextRewardElement : UIProgressElement
{
    private float _fill;

    public Text? LevelText { get; set; }

    public App.UI.UIProgressBar? Bar { get; set; }

    public SceneObject? Gift { get; set; }

    public SceneObject? MaxedOut { get; set; }

    public RectTransform? BoostButtonSlot { get; set; }

    /// <summary>Share of the level's experience gathered, 0..1.</summary>
    public float Fill => _fill;

    public int Level { get; private set; }

    public override async Task Initialize(MenuContentContext context, ProgressModule progressModule)
    {
        await base.Initialize(context, progressModule);
        if (progressModule is not ProgressNextRewardModule)
            return;
        await Refresh();
    }

    public override void OnPush()
    {
        if (_context?.SignalBus is { } bus)
            bus.AddHandler<LevelUpRewardGrantedNotification>(this, OnLevelUpRewardGranted);
    }

    public override void OnPop()
    {
        _context?.SignalBus?.RemoveHandler<LevelUpRewardGrantedNotification>(this);
    }

    private Task OnLevelUpRewardGranted(LevelUpRewardGrantedNotification notification, CancellationToken token)
    {
        _ = Observe(Refresh());
        return Task.CompletedTask;
    }

    /// <summary>Reads the level afresh; the bar is clamped, also where no level follows (-1 needed).</summary>
    public async Task Refresh()
    {
        if (_context?.PlayerDataService is not { } players)
            return;
        var record = await players.GetPlayerData<PlayerData>();
        var rewards = _context.ConfigurationService?.GetConfiguration<RewardConfiguration>();
        Level = record.PlayerLevel;
        var needed = rewards?.GetExpToReachLevel(record.PlayerLevel + 1) ?? -1;
        var capped = rewards is null || rewards.IsLevelCapReached(record.PlayerLevel) || needed <= 0;
        _fill = capped ? 1f : Math.Clamp((float)record.PlayerExpIntoLevel / needed, 0f, 1f);
        if (LevelText is { } text)
            text.Value = Math.Max(1, record.PlayerLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (Bar is { } bar)
            _ = bar.SetFill(_fill, false);
        Gift?.SetActive(!capped);
        MaxedOut?.SetActive(capped);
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
