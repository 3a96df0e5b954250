using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// The controls of the selected sticker: a frame that sizes it, a frame that turns it, the handles
/// that drag both, and the row of buttons under it (delete). Dragging a handle away from the
/// centre grows the sticker, round the centre turns it; letting go snaps the turn to a quarter.
/// </summary>
public sealed class StickerController : Component
{
    private const float MinSide = 70;
    private const string SnapTag = "Anim";

    public Vector2 StartScale = new(300, 300);
    public RectTransform? ScaleRect;
    public RectTransform? RotationRect;
    public Sticker? CurrentSticker;
    public List<RectTransform> Handles = new();
    public RectTransform? BottomButtons;

    private bool _active;
    private Vector2 _startDrag;
    private Vector2 _startSize;
    private float _startAngle;
    private Vector3 _startStickerAngles;
    private float _frameStartAngle;
    private VeskTween.Set? _buttonHideTweenSet;

    /// <summary>True while a handle drag runs.</summary>
    public bool Manipulating => _active;

    /// <summary>Starts a handle drag when the point (local to the sticker) lies on the handle ring.</summary>
    public bool IsPointInHandle(Vector2 point)
    {
        if (CurrentSticker is not { } sticker || !sticker.IsPointInHandle(point))
        {
            _active = false;
            return false;
        }
        _active = true;
        _startDrag = point;
        _startSize = sticker.StickerRect?.Rect.Size ?? Vector2.Zero;
        _startAngle = sticker.StickerRect?.LocalEulerAngles.Z ?? 0;
        _startStickerAngles = StickerAngles();
        _frameStartAngle = ScaleRect?.LocalEulerAngles.Z ?? 0;
        ShowHideButtons(false, false, 0.2f, 0);
        return true;
    }

    /// <summary>Moves the frame and the sticker together.</summary>
    public void MoveController(Vector2 position)
    {
        if (ScaleRect is not null)
            ScaleRect.AnchoredPosition = position;
        if (CurrentSticker?.StickerRect is { } root)
            root.AnchoredPosition = position;
    }

    /// <summary>Start of a two-finger gesture: remembers the size and turn it starts from.</summary>
    public void StartManipulation(float pinchAngle)
    {
        _startSize = ScaleRect?.Rect.Size ?? Vector2.Zero;
        _startAngle = RotationRect?.LocalEulerAngles.Z ?? 0;
        _startStickerAngles = StickerAngles();
    }

    /// <summary>One step of a handle drag, at a screen point.</summary>
    public void ManipulateController(Vector2 screenPoint)
    {
        if (!_active || ScaleRect is null)
            return;
        RectUtility.ScreenPointToLocalPointInRectangle(ScaleRect, screenPoint, StickerCamera(), out var c);
        // A frame that turns with the sticker is read as it lay when the drag began.
        var turned = (ScaleRect.LocalEulerAngles.Z - _frameStartAngle) * MathF.PI / 180;
        if (turned != 0)
            c = Vector2.Transform(c, Matrix3x2.CreateRotation(turned));
        var d = c.Length() - _startDrag.Length();
        SetStickerScale(d);

        var lengths = _startDrag.Length() * c.Length();
        var a = lengths < 1e-15f ? 0 : MathF.Acos(Math.Clamp(Vector2.Dot(_startDrag, c) / lengths, -1, 1)) * 180 / MathF.PI;
        var cross = _startDrag.X * c.Y - _startDrag.Y * c.X;
        if (RotationRect is not null)
            RotationRect.LocalEulerAngles = new Vector3(0, 0, _startAngle + (cross > 0 ? a : 360 - a));
        TurnSticker();
    }

    /// <summary>One step of a two-finger gesture: zoom is relative to the start, rotation in degrees.</summary>
    public void ManipulateController(float zoom, float rotation)
    {
        var (w, h) = Floored(_startSize.X * zoom, _startSize.Y * zoom);
        ApplySize(w, h);
        if (RotationRect is not null)
            RotationRect.LocalEulerAngles = new Vector3(0, 0, _startAngle + rotation);
        TurnSticker();
        EngineLog.Info("Zoom: " + zoom + " NewSize: " + new Vector2(w, h));
    }

    /// <summary>End of a handle drag: the turn settles on the nearest quarter and the buttons come back.</summary>
    public void EndControllerManipulation(Vector2 position)
    {
        _active = false;
        if (RotationRect is not { } frame)
        {
            ShowHideButtons(true, false, 0.2f, 0.1f);
            return;
        }
        var z = frame.LocalEulerAngles.Z;
        var g = z % 90;
        var target = z + (g < 45 ? -g : 90 - g);
        var set = VeskTween.CreateSet(SnapTag, () =>
        {
            frame.LocalEulerAngles = Vector3.Zero;
            ShowHideButtons(true, false, 0.2f, 0.1f);
        });
        set.AddTrack(0).AddLocalRotateTo(frame.SceneObject, new Vector3(0, 0, target), 0.12f, EaseType.EaseOutCubic, null, false);
        set.Play();
    }

    /// <summary>Fades the buttons under the sticker in or out, at once or over time after a delay.</summary>
    public void ShowHideButtons(bool show, bool instant, float time, float delay)
    {
        _buttonHideTweenSet?.Kill();
        _buttonHideTweenSet = null;
        if (BottomButtons is null)
            return;
        var alpha = show ? 1f : 0f;
        var graphics = BottomButtons.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        if (instant)
        {
            foreach (var g in graphics)
                g.Color = g.Color with { A = alpha };
            return;
        }
        var set = VeskTween.UIFadeTo(graphics, alpha, time, EaseType.EaseInOutQuad, null, delay);
        set.SetEndAction(() => _buttonHideTweenSet = null);
        _buttonHideTweenSet = set;
    }

    /// <summary>Back to the authored size.</summary>
    public void SetDefaultScale()
    {
        if (ScaleRect is not null)
            ScaleRect.SizeDelta = StartScale;
        CurrentSticker?.SetScale(StartScale);
        SetHandleScale();
    }

    /// <summary>Handles grow with the frame but never below a finger's width; the first button follows them.</summary>
    public void SetHandleScale()
    {
        var x = MathF.Max(MinSide, (ScaleRect?.Rect.Width ?? 0) * 0.33f + 25);
        foreach (var handle in Handles)
            handle.SizeDelta = new Vector2(x, x);
        if (BottomButtons is { ChildCount: > 0 } && BottomButtons.GetChild(0) is RectTransform first)
            first.SizeDelta = new Vector2(0.75f * x, 0.75f * x);
    }

    /// <summary>Grows both sides by the drag's change in distance from the centre.</summary>
    public void SetStickerScale(float distance)
    {
        var s = distance * MathF.Sqrt(2);
        var (w, h) = Floored(_startSize.X + s, _startSize.Y + s);
        ApplySize(w, h);
    }

    private void ApplySize(float w, float h)
    {
        if (ScaleRect is not null)
            ScaleRect.SizeDelta = new Vector2(w, h);
        CurrentSticker?.SetScale(new Vector2(w, h));
        SetHandleScale();
    }

    // The shorter side never drops below the floor; the other keeps the proportion.
    private static (float W, float H) Floored(float w, float h)
    {
        if (w >= h && h < MinSide)
            return (w * MinSide / h, MinSide);
        if (w < MinSide && w < h)
            return (MinSide, h * MinSide / w);
        return (w, h);
    }

    private void TurnSticker()
    {
        if (CurrentSticker?.StickerRect is { } root && RotationRect is not null)
            root.LocalEulerAngles = _startStickerAngles + RotationRect.LocalEulerAngles;
    }

    private Vector3 StickerAngles() => CurrentSticker?.StickerRect?.LocalEulerAngles ?? Vector3.Zero;

    // The sticker layer's camera; without a registered surface, the camera of the canvas the frame lies on.
    private Camera? StickerCamera()
    {
        var surface = ManagerIndirection.Game?.Surface ?? ManagerIndirection.LocationManager?.FindSurfaceManager();
        if (surface?.StickerSurface?.MainCamera is { } camera)
            return camera;
        return ScaleRect?.SceneObject.GetComponentInParent<Canvas>() is { RenderMode: not RenderMode.ScreenSpaceOverlay } canvas ? canvas.WorldCamera : null;
    }

    public void DeleteSticker()
    {
        Signal.Send(ColoringSignals.RemoveActiveSticker);
        CurrentSticker = null;
    }
}
