/*
 * Carries the HUD's button actions: opening the tool box, stepping undo and redo, and moving the
 * tracing advance button. Undo and redo send a signal first, then ask the surface what is left and
 * switch the button looks to match. For tracing, _busy shuts out further taps from AdvanceTracing
 * until the end action of a slide set clears it. The slides are relative moves, so each move out
 * by AdvanceSlide needs one move back.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using VESK.Coloring.Tweening;

namespace App.Views.Coloring;

public partial class ColoringHudView
{
    private const float AdvanceSlide = 280;

    /// <summary>Opens the tool box; the tutorial flows call it without a button.</summary>
    public void OpenToolBox(BtnUtil? button)
    {
        ManagerIndirection.LocationManager?.FindSurfaceManager()?.StickerSurface?.DeselectSticker();
        ManagerIndirection.SoundManager?.PlaySound(OpenSoundId, "", null, Vector3.Zero, 0, false);
        ManagerIndirection.SignalManager?.Send(ColoringSignals.ColoringToolsOpened);
    }

    public void HandleUndo(BtnUtil? button)
    {
        ManagerIndirection.SignalManager?.Send(ColoringSignals.Undo);
        Show(RedoBtn, true);
        // Asked after the signal, so the answer can take this undo into account. With nothing
        // left, the undo button stays in place but swaps to its inactive look; with no surface,
        // its look is unchanged.
        if (ManagerIndirection.LocationManager?.FindSurfaceManager() is { } surface && !surface.UndoAvailable)
        {
            Show(ActiveUndoBtn, false);
            Show(DeactiveUndoBtn, true);
        }
    }

    public void HandleRedo(BtnUtil? button)
    {
        ManagerIndirection.SignalManager?.Send(ColoringSignals.Redo);
        if (ManagerIndirection.LocationManager?.FindSurfaceManager() is { } surface && !surface.RedoAvailable)
        {
            // The button's animation is stopped before DeactivateRedo hides it. The null check
            // serves callers that pass no button.
            button?.KillAnimation();
            DeactivateRedo();
        }
        if (_showUndo)
        {
            Show(ActiveUndoBtn, true);
            Show(DeactiveUndoBtn, false);
        }
    }

    /// <summary>Something new can be undone: nothing is left to redo.</summary>
    public void DeactivateRedo()
    {
        // Comes before the _showUndo check, so redo is hidden in tracing mode too.
        Show(RedoBtn, false);
        if (!_showUndo)
            return;
        Show(UndoBtn, true);
        Show(ActiveUndoBtn, true);
        Show(DeactiveUndoBtn, false);
    }

    public void UndoRedoCleared()
    {
        if (!_showUndo)
            return;
        // Hides the whole undo button and leaves its inactive look set beneath; the next
        // DeactivateRedo brings both the button and its active look back.
        Show(RedoBtn, false);
        Show(UndoBtn, false);
        Show(ActiveUndoBtn, false);
        Show(DeactiveUndoBtn, true);
    }

    // ---- tracing mode: the location service of this app never reports tracing ----

    public void AdvanceTracing()
    {
        if (_busy)
            return;
        _busy = true;
        if (_isLastTracingStep)
            ManagerIndirection.LocationManager?.CompleteTracing();
        else
            ManagerIndirection.LocationManager?.SetSufaceTracingAdvanced();
    }

    public void UpdateTracingAdvanceButton(bool lastStep, bool waitForRedraw)
    {
        _isLastTracingStep = lastStep;
        var rect = TracingAdvance?.RectTransform;
        var set = VeskTween.CreateSet("btnSlide");
        set.AddTrack(0).AddUIMoveBy(rect, new Vector3(AdvanceSlide, 0, 0), 0.15f, EaseType.EaseInQuad, null);
        if (lastStep)
        {
            // Replaces a prompt still waiting, so repeated last-step updates don't stack up
            // sounds.
            _completePrompt?.Kill();
            _completePrompt = VeskTween.Wait(12, () =>
            {
                ManagerIndirection.SoundManager?.PlaySound(TapToSaveSound, "", null, Vector3.Zero, 0, false);
                _completePrompt = null;
            });
        }
        _coloringToolsService?.GetSurfaceManager()?.DisableInputs();
        if (waitForRedraw)
        {
            // The way back is left to HandleRedrawComplete, which also turns the surface's inputs
            // on again.
            ManagerIndirection.SignalManager?.AddListener(ColoringSignals.TracingRedrawComplete, HandleRedrawComplete, true);
        }
        else
        {
            var back = set.Track(0, true)!;
            back.AddWait(1, null);
            back.AddUIMoveBy(rect, new Vector3(-AdvanceSlide, 0, 0), 0.25f, EaseType.EaseInQuad, null);
            // The bounce waits for the slide out, the pause and the slide back: 0.15 + 1 + 0.25 =
            // 1.4.
            AddBounce(set.AddTrack(1), 1.4f);
        }
        set.SetEndAction(() => _busy = false);
        set.Play();
    }

    public void HandleRedrawComplete()
    {
        // Unsubscribes before moving, because a second run of this relative slide would push the
        // button another 280 to the left.
        ManagerIndirection.SignalManager?.RemoveListener(ColoringSignals.TracingRedrawComplete, HandleRedrawComplete);
        var set = VeskTween.CreateSet("btnSlide");
        set.AddTrack(0).AddUIMoveBy(TracingAdvance?.RectTransform, new Vector3(-AdvanceSlide, 0, 0), 0.25f, EaseType.EaseInQuad, null);
        AddBounce(set.AddTrack(1), 0.2f);
        set.SetEndAction(() => _busy = false);
        set.Play();
        _coloringToolsService?.GetSurfaceManager()?.EnableInputs();
    }

    private void AddBounce(VeskTween.Track track, float wait)
    {
        track.AddWait(wait, null);
        track.AddScaleTo(TracingAdvance, new Vector3(1.15f, 1, 1), 0.2f, EaseType.EaseOutQuad, null);
        track.AddScaleTo(TracingAdvance, new Vector3(0.95f, 1.05f, 1), 0.15f, EaseType.EaseInOutQuad, null);
        // Ends at exactly one, so repeated bounces leave no lasting change of scale.
        track.AddScaleTo(TracingAdvance, Vector3.One, 0.15f, EaseType.EaseInQuad, null);
    }
}
