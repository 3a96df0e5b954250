using System.Numerics;
using App.Scripts.Analytics;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Services.SignalService;
using App.UI;
using MicroDI;
using Shared.VESK.Signals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Analytics;
using VESK.AppServices.Data;

namespace App.Views.Coloring;

/// <summary>
/// The simple settings panel: only the inside-the-lines toggle, with a picture for each side.
/// The choice goes to the canvas and is saved in the player record at once.
/// </summary>
public partial class ColoringSettingsSimpleView : Component
{
    [Inject] private IPlayerDataService? _playerDataService = null;
    [Inject] private ISignalService? _signalService = null;
    [Inject] private ISignalBus? _signalBus = null;

    internal RectTransform? _rectTransform;
    internal UIToggle? _linesToggle;
    internal SceneObject? _divider;
    internal SceneObject? _inLinesImage;
    internal SceneObject? _outLinesImage;
    private Vector2 _originalRectPosition;

    /// <summary>Where the card rests in the turned frame of a landscape page.</summary>
    internal Vector2 _landscapeRectPosition;
    private bool _areLinesActive;

    public bool AreLinesActive => _areLinesActive;

    public UIToggle? LinesToggle => _linesToggle;

    protected override void Awake()
    {
        if (_rectTransform is not null)
            _originalRectPosition = _rectTransform.AnchoredPosition;
    }

    /// <summary>Reads the player's choice; the lines row counts as active until the page says otherwise.</summary>
    public async Task Initialize()
    {
        _areLinesActive = true;
        var regionLock = _playerDataService is not null && (await _playerDataService.GetPlayerData<PlayerData>()).RegionLockEnabled;
        _linesToggle?.Initialize(regionLock);
        _inLinesImage?.SetActive(regionLock);
        _outLinesImage?.SetActive(!regionLock);
        SetLandscapeSpacing(false);
    }

    public void OnLinesToggle(bool enable) => LinesToggled(enable).Forget(null);

    public async Task LinesToggled(bool enable)
    {
        _inLinesImage?.SetActive(enable);
        _outLinesImage?.SetActive(!enable);
        if (_playerDataService is null)
            return;
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        record.RegionLockEnabled = enable;
        _signalService?.Send(ColoringSignals.SelectColoringInLines, enable);
        _playerDataService.SaveLocal();
        if (_signalBus is not null)
            _ = _signalBus.SendAsync(new LogAnalyticEventRequest
            {
                EventProperties = new SettingsChangedEventProperties { Setting = "RegionLock", NewValue = enable.ToString() },
            });
    }

    /// <summary>
    /// In portrait the panel moves down by the top inset, never above where it woke. In landscape
    /// it rests in the turned screen's corner, which no top bar or inset lies above.
    /// </summary>
    public void SetLandscapeSpacing(bool isLandscape)
    {
        if (_rectTransform is null)
            return;
        var offset = isLandscape ? 0 : ScreenSafeArea.TopInsetPixels;
        var y0 = isLandscape ? _landscapeRectPosition.Y : _originalRectPosition.Y;
        _rectTransform.AnchoredPosition = new Vector2(_rectTransform.AnchoredPosition.X, MathF.Min(y0 - offset, y0));
    }

    public void SetLinesActive(bool areLinesActive)
    {
        _areLinesActive = areLinesActive;
        _linesToggle?.SceneObject.SetActive(areLinesActive);
        _divider?.SetActive(areLinesActive);
    }
}
