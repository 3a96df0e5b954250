/*
 * Keeps the brush panel's controls and the coloring surface in step. Initialize reads the
 * surface's state into the controls and starts listening for tool changes, which refresh the
 * sliders through HandleBrushChange; Terminate ends that listening. In the other direction, the
 * control handlers turn slider positions and toggle states into coloring signals. Sliders work in
 * 0 to 1, while brushes have their own ranges, so values are converted both ways. Services and
 * controls may be null, in which case the step that needs them is skipped.
 */
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Services.SignalService;
using App.Scripts.Signals;
using App.UI;
using MicroDI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Views.Coloring;

/// <summary>
/// The brush settings panel: size and opacity of the current brush, colouring inside the lines,
/// and the stylus row (kept hidden). Every change goes to the canvas as a coloring signal; the
/// inside-the-lines choice is also kept in the player record (saved with its next save).
/// </summary>
public partial class ColoringSettingsView : Component
{
    public const string LinesOnKey = "coloring.settings.insidelines.on";
    public const string LinesOffKey = "coloring.settings.insidelines.off";

    [Inject] private ISignalBus? _signalBus = null;
    [Inject] private ISignalService? _signalService = null;
    [Inject] private ILocalizationService? _localizationService = null;
    [Inject] private IColoringToolsService? _coloringToolsService = null;
    [Inject] private IColoringToolsAssetService? _coloringToolsAssetService = null;
    [Inject] private IPlayerDataService? _playerDataService = null;
    [Inject] private ILogService? _logService = null;

    internal SceneObject? _linesSection;
    internal UIToggle? _linesToggle;
    internal Text? _linesText;
    internal SceneObject? _linesEnabledIcon;
    internal SceneObject? _linesDisabledIcon;
    internal Slider? _sizeSlider;
    internal SceneObject? _opacitySection;
    internal Slider? _opacitySlider;
    internal SceneObject? _stylusSection;
    internal UIToggle? _stylusToggle;
    internal UIToggle? _stylusPressureToggle;
    /// <summary>
    /// Build puts the stylus row's picture here; OnStylusToggleChanged recolors what the list
    /// holds.
    /// </summary>
    internal List<Graphic> _stylusDisabledGraphics = new();
    internal SceneObject? _stylusPressureDisabled;
    internal Color _stylusEnabledColor = Color.White;
    internal Color _stylusDisabledColor = Color.Gray;
    internal string _closeSoundId = "UI_Menu_Generic_Back_2";
    internal RectTransform? _rectTransform;
    internal VerticalLayoutGroup? _verticalLayoutGroup;
    /// <summary>
    /// Set by Initialize, so LinesTextKey is null before that.
    /// </summary>
    private LocalizedTextComponent? _lineTextLocalized;
    /// <summary>
    /// The width without landscape spacing. SetLandscapeSpacing adds to this rather than to the
    /// current width, so repeated calls do not pile up.
    /// </summary>
    internal float _originalRectWidth = 785.4f;

    public Slider? SizeSlider => _sizeSlider;
    public Slider? OpacitySlider => _opacitySlider;
    public UIToggle? LinesToggle => _linesToggle;
    public UIToggle? StylusToggle => _stylusToggle;
    public UIToggle? StylusPressureToggle => _stylusPressureToggle;
    public SceneObject? LinesSection => _linesSection;
    public SceneObject? OpacitySection => _opacitySection;
    public SceneObject? StylusPressureDisabled => _stylusPressureDisabled;
    public string? LinesTextKey => _lineTextLocalized?.LocalizationId;

    /// <summary>
    /// Call when a surface is ready, and pair with Terminate. Without a surface the toggles load as
    /// off and the sliders keep their positions.
    /// </summary>
    public void Initialize()
    {
        var surfaceManager = _coloringToolsService?.GetSurfaceManager();
        var surface = surfaceManager?.ColoringSurface;
        var isFreeDraw = surfaceManager?.IsFreeDraw ?? false;
        var insideLines = surface?.GetBrushInsideLines() ?? false;
        var stylus = surface?.GetStylusEnabled() ?? false;
        var pressure = surface?.GetStylusPressureEnabled() ?? false;
        var brush = surface?.GetBrushContext().Brush;

        // A free drawing has no lines to stay inside, so the row is hidden there.
        _linesSection?.SetActive(!isFreeDraw);
        _opacitySection?.SetActive(brush is not null && HasOpacityRange(brush));
        _stylusSection?.SetActive(false);
        _linesToggle?.Initialize(insideLines);
        _stylusToggle?.Initialize(stylus);
        _stylusPressureToggle?.Initialize(pressure);

        if (_linesText is not null)
        {
            // This must come before UpdateLinesView below, which sets the caption's key through
            // this component and would otherwise leave the caption empty.
            _lineTextLocalized = _localizationService is not null
                ? _localizationService.SetLocalizedText(_linesText, "", false)
                : _linesText.SceneObject.GetComponent<LocalizedTextComponent>() ?? _linesText.SceneObject.AddComponent<LocalizedTextComponent>();
        }

        HandleBrushChange(brush?.Id);
        UpdateLinesView(insideLines);
        UpdateStylusPressure(stylus);
        // Stays registered until Terminate removes the same handler with the same signal and type
        // arguments.
        _signalService?.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChanged);
    }

    public void Terminate() =>
        _signalService?.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChanged);

    /// <summary>
    /// The second argument is there only to match the signal's signature. With no data hub the id
    /// is null and the sliders stay as they are.
    /// </summary>
    public void HandleToolChanged(ToolType tool, bool isInToolScroller) =>
        HandleBrushChange(ManagerIndirection.DataHub?.GetBrush(tool));

    /// <summary>
    /// Shows the given brush's stored size and opacity on the sliders. An empty id is ignored; an
    /// unknown one is logged and changes nothing.
    /// </summary>
    public void HandleBrushChange(string? brushId)
    {
        if (string.IsNullOrEmpty(brushId))
            return;
        var brush = _coloringToolsAssetService?.GetItem<BrushItem>(InvType.Brush, brushId);
        if (brush is null)
        {
            _logService?.Error("Could not change brush to " + brushId + ", no BrushItem found.");
            return;
        }
        // The context is asked about the brush just looked up, not about its own current brush, so
        // the result does not depend on which brush the canvas has selected.
        var context = CurrentContext;
        var size = 0f;
        // A brush with a single size would divide by zero below, so its slider rests at 0.
        if (brush.SizeMultiplierMin != brush.SizeMultiplierMax)
        {
            // Maps the modifier to its place in the range: with a range of 0.5 to 2, a modifier of
            // 1.25 gives 0.75 / 1.5 = 0.5. Without a context the midpoint is used, which also
            // gives 0.5.
            var modifier = context?.GetBrushSizeModifier(brush) ?? (brush.SizeMultiplierMin + brush.SizeMultiplierMax) / 2;
            size = Math.Clamp((modifier - brush.SizeMultiplierMin) / (brush.SizeMultiplierMax - brush.SizeMultiplierMin), 0, 1);
        }
        var opacity = brush.GetAlphaPercent(context?.GetBrushOpacityMultiplier(brush) ?? 1);
        if (_sizeSlider is not null)
            _sizeSlider.Value = size;
        if (_opacitySlider is not null)
            _opacitySlider.Value = opacity;
        _opacitySection?.SetActive(HasOpacityRange(brush));
    }

    public void OnSizeChanged(float value)
    {
        if (CurrentContext?.Brush is not { } brush)
            return;
        // The reverse of the mapping in HandleBrushChange: with a range of 0.5 to 2, a slider at
        // 0.25 sends 0.5 + 0.25 * 1.5 = 0.875.
        var scale = brush.SizeMultiplierMin + Math.Clamp(value, 0, 1) * (brush.SizeMultiplierMax - brush.SizeMultiplierMin);
        _signalService?.Send(ColoringSignals.SelectColoringToolScale, scale);
    }

    public void OnOpacityChanged(float value)
    {
        if (CurrentContext?.Brush is not { } brush)
            return;
        // The brush converts the slider position to its own alpha range, the counterpart of
        // GetAlphaPercent in HandleBrushChange.
        _signalService?.Send(ColoringSignals.SelectColoringToolOpacity, brush.GetAlphaMultiplier(value));
    }

    public void OnLinesToggleChanged(bool value) => LinesToggleChanged(value).Forget(_logService);

    /// <summary>
    /// Updates the panel and the canvas before awaiting the player record, so neither waits for it
    /// to load.
    /// </summary>
    public async Task LinesToggleChanged(bool value)
    {
        UpdateLinesView(value);
        _signalService?.Send(ColoringSignals.SelectColoringInLines, value);
        if (_playerDataService is not null)
            (await _playerDataService.GetPlayerData<PlayerData>()).RegionLockEnabled = value;
    }

    public void OnStylusToggleChanged(bool value)
    {
        foreach (var g in _stylusDisabledGraphics)
            g.Color = value ? _stylusEnabledColor : _stylusDisabledColor;
        UpdateStylusPressure(value);
        // Pressure depends on the stylus, so it is switched off too rather than left on behind the
        // hidden toggle.
        if (!value)
            _stylusPressureToggle?.SetValue(false);
        _signalService?.Send(ColoringSignals.SelectStylusEnabled, value);
    }

    public void OnStylusPressureToggleChanged(bool value) => _signalService?.Send(ColoringSignals.SelectStylusPressureEnabled, value);

    /// <summary>
    /// Announces the close and requests its sound, but does not move or hide the panel itself.
    /// Without a signal bus it does nothing.
    /// </summary>
    public void OnCloseClicked()
    {
        if (_signalBus is null)
            return;
        _ = _signalBus.PublishAsync(new ColoringSettingsClosedNotification());
        _signalBus.SendAsync<PlayAudioRequest, VESK.AudioServices.Interfaces.ISound?>(new PlayAudioRequest { Id = _closeSoundId, Channel = "SFX", Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot }).Forget(_logService);
    }

    /// <summary>In landscape the panel widens by half the top inset and pads its left side by it.</summary>
    public void SetLandscapeSpacing(bool isLandscape)
    {
        // A top inset of 100 gives 50 extra: the panel becomes 835.4 wide with a left padding of
        // 50. Portrait gives 0, which restores both.
        var extra = isLandscape ? ScreenSafeArea.TopInsetPixels * 0.5f : 0;
        if (_rectTransform is not null)
            _rectTransform.SizeDelta = new System.Numerics.Vector2(_originalRectWidth + extra, _rectTransform.SizeDelta.Y);
        if (_verticalLayoutGroup is not null)
            _verticalLayoutGroup.Padding.Left = (int)extra;
    }

    private void UpdateLinesView(bool on)
    {
        _lineTextLocalized?.SetLocalizationId(on ? LinesOnKey : LinesOffKey);
        _linesEnabledIcon?.SetActive(on);
        _linesDisabledIcon?.SetActive(!on);
    }

    /// <summary>
    /// The toggle and its greyed picture share one place, so exactly one of them is to be active.
    /// </summary>
    private void UpdateStylusPressure(bool stylusEnabled)
    {
        _stylusPressureToggle?.SceneObject.SetActive(stylusEnabled);
        _stylusPressureDisabled?.SetActive(!stylusEnabled);
    }

    /// <summary>
    /// Looked up afresh on each use, so a replaced surface is picked up; null when any link in the
    /// chain is missing.
    /// </summary>
    private BrushContext? CurrentContext => _coloringToolsService?.GetSurfaceManager()?.ColoringSurface?.GetBrushContext();

    /// <summary>True when the brush's opacity range is not empty (its ends are not approximately equal).</summary>
    public static bool HasOpacityRange(BrushItem brush)
    {
        var min = brush.AlphaMultiplierMin;
        var max = brush.AlphaMultiplierMax;
        // The tolerance scales with the larger end: for 0.2 to 1 it is 0.000001, far below the
        // difference of 0.8. The tiny floor matters when both ends are 0: the tolerance would
        // otherwise be 0 and the empty range would pass the test below.
        var tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(min), MathF.Abs(max)), float.Epsilon * 8);
        return MathF.Abs(max - min) >= tolerance;
    }
}
