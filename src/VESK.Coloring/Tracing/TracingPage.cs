/*
 * Leads a child through the steps of a tracing picture. Initialize must run first: it prepares the
 * steps, starts listening for saved strokes and draws step 0. From then on Update follows Retrace,
 * times the highlight and runs a delayed Advance, while AdvanceNow and Regress are what move the
 * current step. HandleStroke, HandleUndo and HandleRedo share two counters on each step, the
 * strokes made and how many of those are undone, and change step when the counters call for it.
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using VESK.Coloring.Tweening;

namespace Shared.VESK.Coloring.Tracing;

/// <summary>
/// A picture the child traces one step at a time. It counts the child's strokes per step so that
/// undo and redo can move between steps, advances and goes back, follows a drawing percentage
/// across all steps, highlights the current step after a pause and frames it with the camera.
/// </summary>
public sealed class TracingPage : Component
{
    public const int kDefaultPenSize = 15;
    public const int kMinPenSize = 8;
    public const int kMaxPenSize = 30;
    public const string PromptTag = "AdvanceTracingPrompt";
    public const string PromptSound = "Tracing_Inactivity_TapTheCheckMark";
    public const string HudDialog = "ColoringHud";
    private const float _highlightThreshold = 15.0f;
    private const float PromptDelay = 15;
    private const string _lineColor = "#FF009238";
    private const string _highlightColor = "#fe34be";

    public readonly List<TracingStep> Steps = new();

    /// <summary>How much of the whole picture is drawn, 0..100; changed from outside and followed each frame.</summary>
    public float Retrace;

    /// <summary>
    /// Stays -1 until Initialize, so Current is null and strokes, undo and redo are ignored.
    /// </summary>
    private int _currentStep = -1;
    private bool _advancing;
    private float _advanceDelay;
    private float _advanceTicker;
    private float _prevTraceVal;
    private float _highlightTIcker;
    private bool _listening;

    public int CurrentStep => _currentStep;

    public bool Advancing => _advancing;

    /// <summary>
    /// Falls back to the first step while no step is current. A step size of 0 becomes 15, 5 is
    /// raised to 8 and 40 is lowered to 30.
    /// </summary>
    public int CurrentPenSize
    {
        get
        {
            if (Steps.Count == 0)
                return kDefaultPenSize;
            var step = _currentStep >= 0 && _currentStep < Steps.Count ? Steps[_currentStep] : Steps[0];
            var size = step.PenSize;
            if (size < 1)
                size = kDefaultPenSize;
            return Math.Clamp(size, kMinPenSize, kMaxPenSize);
        }
    }

    private TracingStep? Current => _currentStep >= 0 && _currentStep < Steps.Count ? Steps[_currentStep] : null;

    public void Initialize()
    {
        var line = HtmlColor.TryParse(_lineColor, out var l) ? l : new Color(0.5f, 0.5f, 0.5f, 1);
        var highlight = HtmlColor.TryParse(_highlightColor, out var h) ? h : new Color(0.5f, 0.5f, 0.5f, 1);
        foreach (var step in Steps)
            step.Initialize(line, highlight);
        // The flag keeps a second Initialize from adding the listener again, which would count
        // each stroke twice.
        if (!_listening)
        {
            Signal.AddListener(ColoringSignals.ColoringStrokeSaved, HandleStroke);
            _listening = true;
        }
        _currentStep = 0;
        if (Current is { } first)
        {
            first.DrawStep(false);
            ManagerIndirection.LocationManager?.SetBrushSize();
            FrameStep();
        }
        // The tag lets Advance and OnDestroy cancel the spoken prompt before its 15 seconds are
        // over.
        VeskTween.Wait(PromptDelay, () => ManagerIndirection.SoundManager?.PlaySound(PromptSound, null!, null, Vector3.Zero, 0, false), PromptTag);
    }

    private void FrameStep()
    {
        if (Current is { } step)
            ManagerIndirection.LocationManager?.SetCameraView(step.SplineBounds);
    }

    protected override void Update()
    {
        // The previous value is stored only when a change is big enough to act on, so very small
        // changes add up until they are followed.
        if (!Approximately(Retrace, _prevTraceVal))
        {
            _prevTraceVal = Retrace;
            FollowRetrace();
        }
        // This timer restarts here and in Advance; a stroke does not reset it.
        _highlightTIcker += Runtime.Current.Time.DeltaTime;
        if (_highlightTIcker >= _highlightThreshold && Current is { } step)
        {
            step.HighlightStep();
            _highlightTIcker = 0;
        }
        if (_advancing)
        {
            _advanceTicker += Runtime.Current.Time.DeltaTime;
            if (_advanceTicker >= _advanceDelay)
            {
                _advanceTicker = 0;
                AdvanceNow(false);
            }
        }
    }

    /// <summary>
    /// Splits 0..100 evenly over the steps and sets the length of the one step that holds the
    /// value. With 4 steps p is 25, so a Retrace of 60 gives step 2 and v = (60 - 50) / 25 = 0.4.
    /// </summary>
    private void FollowRetrace()
    {
        if (Steps.Count == 0)
            return;
        var p = 100f / Steps.Count;
        var i = (int)MathF.Floor(Retrace / p);
        if (i < 0 || i >= Steps.Count)
            return;
        var v = (Retrace - p * i) / p;
        // The floor above keeps v below 1 in exact arithmetic, but float rounding can still reach
        // it.
        if (v >= 1)
        {
            EngineLog.Error("Val was too high: " + v);
            v = 1;
        }
        EngineLog.Info("Drawing Step: " + Steps[i].SceneObject.Name + " at: " + v + "%  - PercentPerStep = " + p);
        Steps[i].SetLength(v);
    }

    /// <summary>
    /// Moves on at once when the delay is about 0, otherwise leaves the countdown to Update, which
    /// draws the step with instant set to false. A call made during a countdown still silences the
    /// prompt, but neither restarts the delay nor skips a further step.
    /// </summary>
    public void Advance(float delay, bool instant)
    {
        VeskTween.KillTweensWithTag(PromptTag);
        if (_advancing)
            return;
        EngineLog.Info("[TEST] Tracing Page Advancing From Step: " + _currentStep + " to: " + (_currentStep + 1));
        _highlightTIcker = 0;
        if (Approximately(delay, 0))
        {
            AdvanceNow(instant);
            return;
        }
        _advanceTicker = 0;
        _advanceDelay = delay;
        _advancing = true;
    }

    private void AdvanceNow(bool instant)
    {
        // Clearing the flag first also drops a pending delayed advance, so a redo that moves on
        // during the countdown is not followed by a second move.
        _advancing = false;
        if (_currentStep >= 0)
            Current?.HideStep(true);
        // On the last step the index stays put, after that step has been hidden. The test also
        // covers an empty list before Initialize, as -1 >= -1, so Current below is not null.
        if (_currentStep >= Steps.Count - 1)
            return;
        _currentStep++;
        Current!.DrawStep(instant);
        ManagerIndirection.LocationManager?.SetBrushSize();
        Hud()?.UpdateTracingAdvanceButton(_currentStep == Steps.Count - 1, !instant);
        FrameStep();
    }

    public void Regress()
    {
        if (_currentStep < 1)
            return;
        EngineLog.Info("Going back from step: " + _currentStep + " to step: " + (_currentStep - 1));
        Current?.HideStep(true);
        _currentStep--;
        Current!.DrawStep(true);
        ManagerIndirection.LocationManager?.SetBrushSize();
        // The step reached by going back is never the last one, hence the fixed false.
        Hud()?.UpdateTracingAdvanceButton(false, false);
    }

    /// <summary>The child has traced the whole picture.</summary>
    public void Complete() => ManagerIndirection.LocationManager?.CompleteTracing();

    public void HandleStroke()
    {
        if (Current is not { } s)
            return;
        // A new stroke after an undo discards what could have been redone, matching UndoManager,
        // which clears its redo stack on a new item. With 5 strokes and 2 undone the count falls
        // to 3, then rises to 4; later steps start again from zero.
        if (s.StrokesUndone != 0)
        {
            s.StrokesThisStep -= s.StrokesUndone;
            s.StrokesUndone = 0;
            for (var i = _currentStep + 1; i < Steps.Count; i++)
            {
                Steps[i].StrokesThisStep = 0;
                Steps[i].StrokesUndone = 0;
            }
            EngineLog.Info("[TEST] TracingPage - Reseting Undo strokes");
        }
        s.StrokesThisStep++;
    }

    /// <summary>
    /// Undoing the last shown stroke of a step stays on that step; the next undo goes back. With 3
    /// strokes on step 0 and both strokes of step 1 already undone, a call returns to step 0 and
    /// marks 1 of its 3 as undone.
    /// </summary>
    public void HandleUndo()
    {
        if (Current is not { } s)
            return;
        if (s.StrokesUndone >= s.StrokesThisStep)
        {
            s.StrokesUndone = s.StrokesThisStep;
            Regress();
        }
        // Passes over steps with no stroke left to undo. Stopping at step 0 ends the loop and
        // keeps Current from being null.
        while (_currentStep != 0 && StrokesLeft(Current!) == 0)
            Regress();
        var now = Current!;
        if (StrokesLeft(now) == 0)
            EngineLog.Info("[TEST] Tracing Page - No Stroke to undo");
        else
            now.StrokesUndone++;
        ManagerIndirection.LocationManager?.SetBrushSize();
    }

    // Strokes of a step that are still shown.
    private static int StrokesLeft(TracingStep step) => step.StrokesThisStep - step.StrokesUndone;

    /// <summary>Redoes one stroke: on a step with nothing undone it first moves on to the next step. The count never drops below 0.</summary>
    public void HandleRedo()
    {
        if (Current is not { } s)
            return;
        if (s.StrokesUndone < 1)
            AdvanceNow(true);
        // Read again because AdvanceNow may have changed the step. Its undone count is still there
        // from the earlier undo, so the same call redoes that step's first stroke.
        var now = Current!;
        if (now.StrokesUndone > 0)
            now.StrokesUndone--;
        ManagerIndirection.LocationManager?.SetBrushSize();
    }

    private static ColoringHud_Ctrl? Hud()
    {
        // A dialog manager that does not implement this lookup counts as having no HUD, and
        // callers then skip the button update.
        try
        {
            return ManagerIndirection.DialogManager?.GetActiveDialog<ColoringHud_Ctrl>(HudDialog);
        }
        catch (NotImplementedException)
        {
            return null;
        }
    }

    /// <summary>
    /// The signal and the waiting prompt would otherwise still call into a destroyed page.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_listening)
            Signal.RemoveListener(ColoringSignals.ColoringStrokeSaved, HandleStroke);
        _listening = false;
        VeskTween.KillTweensWithTag(PromptTag);
    }

    /// <summary>
    /// The tolerance grows with the larger value, about 0.00005 at 50. The tiny floor is needed
    /// near zero, where a strict comparison with a tolerance of 0 would call two zeros different.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
