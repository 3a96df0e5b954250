/*
 * Turns touches on the layer into changes of the current sticker. OnDown decides what a touch
 * means and sets the state, OnDragUpdate and OnPinchUpdate act on that state, and OnUp or
 * OnPinchEnd settles it. A transform start records the finger position, size and angle, and each
 * update is worked out from those start values rather than from the previous step, so rounding
 * does not build up. Handle drags and pinches share _startSize and _startAngle.
 */
using System.Numerics;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Touches on stickers: select, move, drag the handle ring, pinch, and the eraser.</summary>
public sealed partial class StickerSurface
{
    public void OnDown(Vector3 screenPoint)
    {
        if (!_active || _isDragPending || !_started)
            return;
        if (State == StickerState.Active && _currentSticker is { } current)
        {
            if (StickersContainer is not null && !Tidewell.Engine.UI.RectUtility.RectangleContainsScreenPoint(StickersContainer, new Vector2(screenPoint.X, screenPoint.Y), MainCamera))
            {
                DeselectSticker();
                return;
            }
            // The current sticker is tried before the others, so it keeps the touch even where
            // another one overlaps it. Its handle ring comes next, before the core of any other
            // sticker.
            if (CheckSelectSticker(current, screenPoint))
                return;
            if (current.StickerRect is { } r && LocalPoint(r, screenPoint, out var l) && current.IsPointInHandle(l))
            {
                StickerTransformStart(current, l);
                SetState(StickerState.Scaling);
                return;
            }
        }
        if (!KeepStickersSelectable)
            return;
        // Goes from the newest entry in the list to the oldest and stops at the first hit.
        for (var i = _stickers.Count - 1; i >= 0; i--)
        {
            if (CheckSelectSticker(_stickers[i], screenPoint))
                return;
        }
        DeselectSticker();
    }

    private bool CheckSelectSticker(Sticker sticker, Vector3 screenPoint)
    {
        if (sticker.StickerRect is not { } r || !LocalPoint(r, screenPoint, out var l))
            return false;
        if (!sticker.IsPointInCore(new Vector3(l, 0), 1))
            return false;
        // Where the finger grips the sticker. OnDragUpdate subtracts it, so the sticker does not
        // jump to centre itself under the finger.
        _localOffset = l;
        // Has to be read before DeselectSticker clears _currentSticker. The first touch on a
        // sticker only selects it; a touch on the one already selected starts a move.
        var wasCurrent = ReferenceEquals(sticker, _currentSticker);
        DeselectSticker();
        SelectSticker(sticker);
        if (!wasCurrent)
            return true;
        SetState(StickerState.Moving);
        StickerTransformStart(sticker, l);
        return true;
    }

    private void StickerTransformStart(Sticker sticker, Vector2 point)
    {
        // Sent before the pose changes, so a listener can still read the old one.
        Signal.Send(ColoringSignals.TransformStickerStart, sticker);
        _startDrag = point;
        var pose = GetStickerTransform(sticker);
        _startSize = pose.Size;
        _startAngle = pose.EulerAngles.Z;
    }

    public void OnDragStart(Vector3 position)
    {
    }

    public void OnDragEnd(Vector3 position)
    {
    }

    public void OnDragUpdate(Vector3 screenPoint, Vector3 delta)
    {
        if (!_active || _currentSticker is not { } s)
            return;
        if (State == StickerState.Moving && CanvasMask is not null && LocalPoint(CanvasMask, screenPoint, out var l))
        {
            var w = _canvasBounds.Width;
            var h = _canvasBounds.Height;
            // Shifts the point by half the canvas size recorded in Activate: on a 1000 x 800
            // canvas, the mask's local point (0, 0) becomes (-500, 400) before the grip offset is
            // taken off.
            SetStickerPosition(s, new Vector2(l.X - w / 2, l.Y + h / 2) - _localOffset);
        }
        else if (State == StickerState.Scaling)
        {
            StickerTransformUpdate(screenPoint);
        }
    }

    /// <summary>The handle drag: distance from the centre sizes the sticker, the angle turns it.</summary>
    public void StickerTransformUpdate(Vector3 screenPoint)
    {
        if (_currentSticker is not { StickerRect: { } r } s || !LocalPoint(r, screenPoint, out var c))
            return;
        var d = c.Length() - _startDrag.Length();
        // Pulling from 200 to 250 units away gives 50 x 1.414, about 71, so a 300 square grows to
        // about 371. Its half diagonal then grows by the same 50, which keeps the ring under the
        // finger.
        var grow = MathF.Sign(d) * MathF.Abs(d) * MathF.Sqrt(2);
        var size = ClampHandleSize(_startSize + new Vector2(grow, grow), s.Item?.ScaleMinMax ?? new Vector2(80, 800));
        s.SetScale(size);
        var a = UnsignedAngle(_startDrag, c);
        var cross = _startDrag.X * c.Y - _startDrag.Y * c.X;
        // A positive cross product means a counterclockwise turn. From (1, 0) to (0, 1) adds 90;
        // from (1, 0) to (0, -1) adds 270, which is the same as -90.
        SetRotationZ(s, _startAngle + (cross > 0 ? a : 360 - a));
    }

    /// <summary>
    /// The minimum applies to the shorter side and the maximum to the longer, and the other side is
    /// scaled to match. With limits 80 and 800, 100 x 50 becomes 160 x 80 and 1000 x 500 becomes
    /// 800 x 400. Only one branch runs, and the minimum is tested first.
    /// </summary>
    public static Vector2 ClampHandleSize(Vector2 size, Vector2 minMax)
    {
        var (w, h) = (size.X, size.Y);
        var (min, max) = (minMax.X, minMax.Y);
        if (w >= h && h < min) { w = w * min / h; h = min; }
        else if (w < h && w < min) { h = h * min / w; w = min; }
        else if (h >= w && h > max) { w = w * max / h; h = max; }
        else if (h < w && w > max) { h = h * max / w; w = max; }
        return new Vector2(w, h);
    }

    private static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        var denom = a.Length() * b.Length();
        if (denom < 1e-15f)
            return 0;
        // Rounding can push the ratio slightly past 1, where Acos returns NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / denom, -1, 1)) * 180 / MathF.PI;
    }

    /// <summary>
    /// Counts counterclockwise in degrees: left is 90, right is 270, and straight up comes out as
    /// 360.
    /// </summary>
    private static float AngleFromUp(Vector3 v)
    {
        var a = UnsignedAngle(new Vector2(0, 1), new Vector2(v.X, v.Y));
        return -v.X > 0 ? a : 360 - a;
    }

    public void OnPinchStart(Vector3 first, Vector3 second)
    {
        if (_currentSticker is not { } s)
            return;
        _pinch1 = first;
        _pinch2 = second;
        // Two equal points give no span to scale by: the pinch's updates are ignored.
        _pinchDegenerate = Vector3.Distance(first, second) < 1e-3f;
        _pinchAngle = AngleFromUp(second - first);
        Signal.Send(ColoringSignals.TransformStickerStart, s);
        var pose = GetStickerTransform(s);
        _startSize = pose.Size;
        _startAngle = pose.EulerAngles.Z;
        SetState(StickerState.Pinching);
        EngineLog.Info("Sticker Start Angle is: " + _startAngle);
        EngineLog.Warning("PinchStart on Stickers - PinchAngle: " + _pinchAngle);
    }

    public void OnPinchUpdate(Vector3 first, Vector3 second)
    {
        if (State != StickerState.Pinching || _pinchDegenerate)
            return;
        var zoom = Vector3.Distance(second, first) / Vector3.Distance(_pinch2, _pinch1);
        // May be off by a full turn, which does not matter for an angle: going from 10 to 350
        // gives 340, the same turn as -20.
        var rotation = AngleFromUp(second - first) - _pinchAngle;
        // Fingers that meet give a zoom of 0; that step is skipped and the last size stays.
        if (float.IsFinite(zoom) && zoom > 0)
            StickerTransformUpdate(zoom, rotation);
    }

    public void StickerTransformUpdate(float zoom, float rotation)
    {
        if (_currentSticker is not { } s)
            return;
        var w = _startSize.X * zoom;
        var h = _startSize.Y * zoom;
        // Keeps the shorter side at 70 or more: 300 x 150 at zoom 0.4 is 120 x 60 and is raised to
        // 140 x 70. The item's ScaleMinMax is not consulted here.
        if (w >= h && h < 70) { w = w * 70 / h; h = 70; }
        else if (w < 70 && w < h) { h = h * 70 / w; w = 70; }
        s.SetScale(new Vector2(w, h));
        SetRotationZ(s, _startAngle + rotation);
    }

    public void OnPinchEnd(Vector3 first, Vector3 second)
    {
        EngineLog.Warning("PinchEnd on Stickers");
        if (_currentSticker is null)
        {
            SetState(StickerState.Rest);
            return;
        }
        SetState(StickerState.Active);
        StickerTransformEnd();
    }

    public void OnUpdate(Vector3 screenPoint)
    {
        if (AllowRemovingStickers && _selectedTool == ToolType.Eraser)
            RemoveStickersAtPosition(screenPoint);
    }

    public void OnUp(Vector3 screenPoint)
    {
        if (!_active)
            return;
        if (_currentSticker is not { } s)
        {
            SetState(StickerState.Rest);
            return;
        }
        // Kept because SetState below overwrites it, and the end signal depends on what the touch
        // was doing.
        var state = State;
        if (state == StickerState.Scaling)
            StickerTransformEnd();
        // The state is settled before the end signal: the canvas manager may remove the sticker.
        SetState(StickerState.Active);
        if (state is StickerState.Moving or StickerState.Scaling)
            Signal.Send(ColoringSignals.TransformStickerEnd, s);
        if (_currentSticker is null)
            SetState(StickerState.Rest);
    }

    /// <summary>Eases the handle ring back onto the diagonals.</summary>
    private void StickerTransformEnd()
    {
        // Stops an ease still running, so that two do not write to the same ring.
        _handleAnim?.Kill();
        if (_currentSticker?.HandleContainer is not { } hc)
            return;
        // Finds the shortest turn to a diagonal, between -45 and 45 degrees. At 100, g is 55 and d
        // is 35, ending on 135; at 60, g is 15 and d is 75, reduced to -15, ending on 45.
        var g = (hc.EulerAngles.Z + 45) % 90;
        if (g < 0)
            g += 90;
        var d = 90 - g;
        if (d > 45)
            d -= 90;
        var from = hc.LocalEulerAngles.Z;
        var progress = 0f;
        _handleAnim = Tween.To(() => progress, p =>
        {
            progress = p;
            // The sticker can be removed while the ease still runs.
            if (!hc.IsDestroyed)
                hc.LocalEulerAngles = new Vector3(0, 0, from + d * p);
        }, 1f, 0.12f).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            // The ease may end on any of the four diagonals; this brings the ring to the one at
            // -45 degrees, whole quarter turns away.
            if (!hc.IsDestroyed)
                hc.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45 * MathF.PI / 180);
            _handleAnim = null;
        });
    }
}
