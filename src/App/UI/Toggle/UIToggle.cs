using System.Collections;
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// The on/off switch: a coloured track with a knob that sits right when on and left when off.
/// A tap flips it, and so may a horizontal drag of at least <see cref="DragFlipDistance"/> units.
/// </summary>
public sealed class UIToggle : Component
{
    public const float OnPosition = 48;
    public const float OffPosition = -48;
    public const float SwitchDuration = 0.15f;
    public const float DragFlipDistance = 24;

    private bool _setting;
    private bool _isDragging;
    private Vector3 _dragStartPos;
    private UIButtonAudio? _buttonAudio;
    private Routine? _animation;

    public Image? Background { get; set; }
    public RectTransform? Knob { get; set; }
    public Color OffColor { get; set; } = Theme.Colors.TrackOff;
    public Color OnColor { get; set; } = Theme.Colors.TrackOn;

    /// <summary>Easing of the switch animation over 0..1.</summary>
    public Func<float, float> AnimationCurve { get; set; } = t => t * t * (3 - 2 * t);

    public bool Draggable { get; set; }

    /// <summary>Raised with the new value on every flip, for the template's bindings.</summary>
    public UIEvent<bool> OnToggle { get; } = new();

    /// <summary>Raised with the new value on every flip, for code listeners.</summary>
    public event Action<bool>? ChangedState;

    public bool Value => _setting;

    /// <summary>Sets the value silently and at once.</summary>
    public void Initialize(bool defaultValue)
    {
        _setting = defaultValue;
        SetImmediate();
        _buttonAudio = GetComponent<UIButtonAudio>();
    }

    /// <summary>Sets the value as a flip does: events and animation, even when unchanged.</summary>
    public void SetValue(bool newValue)
    {
        _setting = !newValue;
        Toggle();
    }

    public void Toggle()
    {
        _isDragging = false;
        _setting = !_setting;
        OnToggle.Invoke(_setting);
        ChangedState?.Invoke(_setting);
        if (!SceneObject.ActiveInHierarchy)
        {
            SetImmediate();
            return;
        }
        StopRoutine(_animation);
        _animation = StartRoutine(Animate());
    }

    public void OnStartDrag()
    {
        var input = Runtime.Current.Input;
        if (!Draggable || _isDragging || input.TouchCount == 0)
            return;
        var p = input.GetTouch(0).Position;
        _dragStartPos = new Vector3(p.X, p.Y, 0);
        _isDragging = true;
    }

    public void OnEndDrag()
    {
        if (!Draggable || !_isDragging)
            return;
        _isDragging = false;
        var input = Runtime.Current.Input;
        if (input.TouchCount == 0 || MathF.Abs(_dragStartPos.X - input.GetTouch(0).Position.X) < DragFlipDistance)
            return;
        _buttonAudio?.PlaySound();
        Toggle();
    }

    private (Color Color, Vector2 Knob) Target()
    {
        var y = Knob?.AnchoredPosition.Y ?? 0;
        return (_setting ? OnColor : OffColor, new Vector2(_setting ? OnPosition : OffPosition, y));
    }

    private void SetImmediate()
    {
        var (color, knob) = Target();
        if (Background is { } bg)
            bg.Color = color;
        if (Knob is { } k)
            k.AnchoredPosition = knob;
    }

    private IEnumerator Animate()
    {
        var startColor = Background?.Color ?? OffColor;
        var startKnob = Knob?.AnchoredPosition ?? Vector2.Zero;
        var (endColor, endKnob) = Target();
        var elapsed = 0f;
        while (elapsed < SwitchDuration)
        {
            var t = Math.Clamp(AnimationCurve(elapsed / SwitchDuration), 0, 1);
            if (Background is { } bg)
                bg.Color = Color.Lerp(startColor, endColor, t);
            if (Knob is { } k)
                k.AnchoredPosition = Vector2.Lerp(startKnob, endKnob, t);
            yield return null;
            elapsed += Runtime.Current.Time.DeltaTime;
        }
        SetImmediate();
        _animation = null;
    }
}
