/*
 * Once a second, on unscaled time, Update either rewrites the shown time or checks whether the
 * count is due. The same check runs when a location has finished entering, and leaving a location
 * or closing the dialog hides the count. ShowCount and HideCount share _showing and _slideAnim:
 * each stops the running slide, places the container at its starting point and then moves it by a
 * relative 200 units.
 */
using System.Numerics;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// A clock that slides down from the top when thirty seconds or less of play time are left and
/// counts them down; it slides away whenever a location is left and comes back on entering the next.
/// </summary>
public partial class SessionCountdown_Ctrl : DialogController
{
    public const string DialogName = "SessionCountdownDialog";
    public static readonly TimeSpan ShowAt = TimeSpan.FromSeconds(30);

    public SceneObject? Container;
    public Image? Clock;
    public Text? Ticker;
    public Text? TimeLeft;

    private float _ticker;
    /// <summary>
    /// Set as soon as the slide in starts and cleared as soon as the slide out starts, so it tells
    /// the direction, not whether the container has arrived.
    /// </summary>
    private bool _showing;
    private VeskTween.Set? _slideAnim;

    public bool Showing => _showing;

    private static ISignalManager? Signals => ManagerIndirection.SignalManager;

    protected override bool OnInitialize()
    {
        Place(Vector2.UnitY * 200);
        Signals?.AddListener<ColoringSignals, string, string>(ColoringSignals.LocationEnterFinishing, HandleEnterFinishing, true);
        Signals?.AddListener<ColoringSignals, LocationController>(ColoringSignals.LocationLeaving, HandleLeaving, true);
        return true;
    }

    protected override void OnTerminate()
    {
        Signals?.RemoveListener<ColoringSignals, string, string>(ColoringSignals.LocationEnterFinishing, HandleEnterFinishing);
        Signals?.RemoveListener<ColoringSignals, LocationController>(ColoringSignals.LocationLeaving, HandleLeaving);
        // A slide may still be running here, because OnExit reports Exited without waiting for it.
        _slideAnim?.Kill();
    }

    protected override void OnEnter()
    {
        _showing = false;
        Entered();
    }

    protected override void OnExit()
    {
        HideCount();
        Exited();
    }

    protected override void Update()
    {
        _ticker += Runtime.Current.Time.UnscaledDeltaTime;
        if (_ticker < 1)
            return;
        // Taking off one second instead of zeroing keeps the remainder: at 1.02 the next second
        // starts from 0.02, so the ticks don't drift.
        _ticker -= 1;
        if (_showing)
            WriteTime();
        else
            Evaluate();
    }

    private void HandleEnterFinishing(string from, string to) => Evaluate();

    private void HandleLeaving(LocationController location) => HideCount();

    private void Evaluate()
    {
        // The limit itself counts: 30 s left shows the clock, 30.5 s does not. Without a time
        // manager nothing is shown.
        if (ManagerIndirection.TimeManager is { } time && time.SessionTimeRemaining <= ShowAt && !_showing)
            ShowCount();
    }

    public void ShowCount()
    {
        if (_showing)
            return;
        _slideAnim?.Kill();
        _showing = true;
        Place(Vector2.UnitY * 200);
        WriteTime();
        _slideAnim = VeskTween.UIMoveBy(Container?.RectTransform, new Vector3(0, -200, 0), 0.4f, EaseType.EaseOutBack, () => _slideAnim = null);
    }

    public void HideCount()
    {
        if (!_showing)
            return;
        _slideAnim?.Kill();
        _showing = false;
        // The slide is relative, so it must start from the resting place. Cut off at 120 on its
        // way in, the container would otherwise end at 320 instead of 200.
        Place(Vector2.Zero);
        _slideAnim = VeskTween.UIMoveBy(Container?.RectTransform, new Vector3(0, 200, 0), 0.4f, EaseType.EaseInQuad, () => _slideAnim = null);
    }

    private void Place(Vector2 position)
    {
        if (Container?.RectTransform is { } rt)
            rt.AnchoredPosition = position;
    }

    private void WriteTime()
    {
        if (Ticker is not null && ManagerIndirection.TimeManager is { } time)
            Ticker.Value = Format(time.SessionTimeRemaining);
    }

    /// <summary>The minutes and seconds parts of the time left, two digits each: 75 s is "01:15", an hour "00:00".</summary>
    public static string Format(TimeSpan left) => left.Minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + left.Seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
