/*
 * Moves the screen between drawing, the open tool box and the brush settings panel. Opening the
 * tool box or the panel turns the page's input off and hides the top UI, and closing brings both
 * back. The tool box is tracked by _isCrayonBoxOpen, which the tutorial order and its idle prompts
 * also read. The settings panel goes through _settingsState, from Closed over Transitioning to
 * Open and back, and a call that finds the wrong state returns at once. Closing the tool box also
 * restarts the tutorial order if a run had put itself off until then.
 */
using App.Scripts.Services.FtueService;
using App.Scripts.Signals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Views;

namespace App.Views.Coloring;

public partial class ColoringViewController
{
    public const float CrayonBoxColorsIdleSeconds = 5;

    private void OnColoringToolsOpened()
    {
        // Set before the running tutorial is interrupted: a run of the order or an idle prompt
        // that sees it true puts itself off until the box closes.
        _isCrayonBoxOpen = true;
        Surface?.ResetZoom();
        Surface?.ResetPan();
        _coloringSettingsView?.SceneObject.SetActive(false);
        _ftueService?.InterruptActiveFlow();
        if (_openBrushSettingsButton is not null)
            _openBrushSettingsButton.Interactable = false;
        SetColoringInteractable(false);
        Trigger("HideTopUI");
        if (_isDownloadActive)
            Trigger("HideDownloadUI");
        // The child has found the box unaided, so the order's next run skips its 20 second wait
        // and the prompt that points to it.
        _ftueService?.MarkFtueAsCompleted(FtueFlowIds.Coloring_CrayonBox);
        _ftueService?.TryShowFtueFlow(FtueFlowIds.Coloring_CrayonBox_Welcome, false, false, null, OnCrayonBoxWelcomeFinished).Forget(_logService);
    }

    private void OnCrayonBoxWelcomeFinished(bool skipped)
    {
        _ftueService?.MarkFtueAsCompleted(FtueFlowIds.Coloring_CrayonBox);
        if (skipped)
            return;
        // The box may close during the 5 idle seconds, so the callback checks again that it is
        // open before it shows the colors tutorial.
        Surface?.AddInactivityMonitor(CrayonBoxColorsIdleSeconds, result =>
        {
            if (result == InactivityResultType.Inactive && _isCrayonBoxOpen)
                _ftueService?.TryShowFtueFlow(FtueFlowIds.Coloring_CrayonBox_Colors, false, false).Forget(_logService);
        });
    }

    private Task OnColoringToolsClosed(ColoringToolsClosedNotification notification, CancellationToken cancellationToken) => OnColoringToolsClosedSteps();

    /// <summary>The HUD comes back; completes when its show animations have.</summary>
    private Task OnColoringToolsClosedSteps()
    {
        if (_openBrushSettingsButton is not null)
            _openBrushSettingsButton.Interactable = true;
        SetColoringInteractable(true);
        // The flag is read before the order starts, as each run clears it, and _isCrayonBoxOpen is
        // cleared before that too, or the run could put itself off again.
        var runOrder = _autoProcessFtueFlowOrderOnColoringBoxClose;
        _isCrayonBoxOpen = false;
        if (runOrder)
            ProcessFtueFlowOrder().Forget(_logService);
        // The run started above has already raised the count by the time it first waits, so this
        // reset leaves that run out of the next nine.
        _chainedFtueFlowOrderCount = 0;
        var shows = new List<Task> { SceneObject.TriggerUIAnimators("ShowTopUI") };
        if (_isDownloadActive)
            shows.Add(SceneObject.TriggerUIAnimators("ShowDownloadUI"));
        return Task.WhenAll(shows);
    }

    /// <summary>Bound to the brush settings button; the button itself is not used.</summary>
    public void OpenBrushSettings(BtnUtil? button) => OpenBrushSettingsAsync().Forget(_logService);

    public async Task OpenBrushSettingsAsync()
    {
        if (_settingsState != SettingsState.Closed)
            return;
        // Set before the first await, so a second tap during the animations returns at the check
        // above.
        _settingsState = SettingsState.Transitioning;
        SetColoringInteractable(false);
        _coloringSettingsView?.SceneObject.SetActive(true);
        var plays = new List<Task> { SceneObject.TriggerUIAnimators("OpenSettings"), SceneObject.TriggerUIAnimators("HideTopUI") };
        if (_isDownloadActive)
            plays.Add(SceneObject.TriggerUIAnimators("HideDownloadUI"));
        try
        {
            await Task.WhenAll(plays);
            if (_ftueService is not null)
            {
                // A child needs only one of the two settings tutorials: in a free drawing the
                // FreeDraw one is tried, and its end, skipped or not, marks the ColoringPage one
                // as completed.
                var (flow, other) = Model.IsFreeDraw
                    ? (FtueFlowIds.Coloring_Settings_FreeDraw, FtueFlowIds.Coloring_Settings_ColoringPage)
                    : (FtueFlowIds.Coloring_Settings_ColoringPage, FtueFlowIds.Coloring_Settings_FreeDraw);
                await _ftueService.TryShowFtueFlow(flow, false, false, null, _ => _ftueService.MarkFtueAsCompleted(other));
            }
        }
        finally
        {
            // Reached also when an animation or the tutorial throws: left at Transitioning, the
            // panel could be neither closed nor opened again.
            _settingsState = SettingsState.Open;
            // A child can stay in the panel for minutes without a quiet moment long enough for
            // the page's own give-back: what the page went through goes back now.
            FreedMemory.GiveBackWhenQuiet();
        }
    }

    private Task OnColoringSettingsClosed(ColoringSettingsClosedNotification notification, CancellationToken cancellationToken) => CloseBrushSettings();

    public async Task CloseBrushSettings()
    {
        if (_settingsState != SettingsState.Open)
            return;
        _settingsState = SettingsState.Transitioning;
        var plays = new List<Task> { SceneObject.TriggerUIAnimators("CloseSettings"), SceneObject.TriggerUIAnimators("ShowTopUI") };
        if (_isDownloadActive)
            plays.Add(SceneObject.TriggerUIAnimators("ShowDownloadUI"));
        try
        {
            await Task.WhenAll(plays);
        }
        finally
        {
            // The panel is switched off only after its closing animation has ended, and also when
            // that fails, so the child gets the page back either way.
            _coloringSettingsView?.SceneObject.SetActive(false);
            SetColoringInteractable(true);
            _settingsState = SettingsState.Closed;
            FreedMemory.GiveBackWhenQuiet();
        }
    }

    /// <summary>Bound to the orientation listener: the settings panels take their landscape spacing.</summary>
    public void OnOrientationChanged(DeviceOrientation orientation)
    {
        bool landscape;
        switch (orientation)
        {
            case DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown:
                landscape = false;
                break;
            case DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight:
                landscape = true;
                break;
            // Any other orientation keeps the spacing last set.
            default:
                return;
        }
        _coloringSettingsView?.SetLandscapeSpacing(landscape);
        _coloringSettingsSimpleView?.SetLandscapeSpacing(landscape);
    }
}
