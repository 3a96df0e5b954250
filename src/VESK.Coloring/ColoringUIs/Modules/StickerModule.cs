/*
 * Brings a sticker from the drawer to the page by tap or by drag. A tap runs Select and
 * AnimateStickerOut; a drag runs OnDrag, DragOut and ReleaseDragOut. Both send DragSticker when
 * the sticker leaves and SelectSticker with a screen position when it arrives. Each initialized
 * module listens to both signals and keeps the travelling record in _inUseSticker in between,
 * which is how modules bound to other records know to refuse.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringLogic;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// One sticker of the sticker drawer. A tap flies its icon out onto the page; a drag can lift it out
/// of the drawer and drop it where the finger lets go. While one sticker travels to the page every
/// sticker module refuses the others, so only one is on its way at a time.
/// </summary>
public class StickerModule : Base_Module
{
    public StickerItem? Data;

    /// <summary>The icon; it flies out of the drawer when the sticker is chosen.</summary>
    public Image? Fill;

    public NewContentBadge? Badge;
    public float HighlightDragFadeDistance = 35;

    /// <summary>
    /// False while this module's own icon is flying. OtherStickerTravelling lets a module's own
    /// sticker through, so this flag is what stops a second tap on it during the flight.
    /// </summary>
    private bool _ready;
    private StickerItem? _inUseSticker;
    private CanvasGroup? _highlightCanvasGroup;
    private Vector3 _dragStartPosition;
    private bool _dragStarted;
    private Tween? _highlightFade;

    /// <summary>
    /// Compares by reference, so the module whose record is travelling can still finish its own
    /// drag, while a different record object counts as another sticker even if its id is equal.
    /// </summary>
    private bool OtherStickerTravelling => _inUseSticker is not null && !ReferenceEquals(_inUseSticker, Data);

    protected override void Initialize()
    {
        base.Initialize();
        Divider?.SetActive(false);
        _ready = true;
        _highlightCanvasGroup = Highlight?.SceneObject.GetComponent<CanvasGroup>();
        var signals = ManagerIndirection.SignalManager;
        signals?.AddListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, OnOtherStickerUsed, true);
        signals?.AddListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, OnOtherStickerDone, true);
    }

    protected override void OnDestroy()
    {
        var signals = ManagerIndirection.SignalManager;
        signals?.RemoveListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, OnOtherStickerUsed);
        signals?.RemoveListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, OnOtherStickerDone);
        // Stops the fade so that it does not go on changing the highlight's alpha after the module
        // is gone.
        _highlightFade?.Kill();
        base.OnDestroy();
    }

    public override void SetData(BaseInventoryData? item)
    {
        base.SetData(item);
        if (TakeItemAs<StickerItem>(item, "StickerData") is not { } sticker)
            return;
        Data = sticker;
        _ready = true;
        if (Fill is not null)
            Fill.Sprite = sticker.StickerIcon;
        Divider?.SetActive(false);
        Badge?.Initialize(InvType.Sticker, sticker.Id, false);
    }

    public override void Reset()
    {
    }

    public override void Select()
    {
        if (OtherStickerTravelling || !_ready || Data is null)
            return;
        MarkSelected();
        ManagerIndirection.SoundManager?.PlaySound(Data.Audio, null!, null, Vector3.Zero, 0, false);
        _ready = false;
        EngineLog.Warning("Select Sticker: " + Data.Name + " Id: " + Data.Id);
        AnimateStickerOut();
        Use();
    }

    public override void Unselect()
    {
        base.Unselect();
        if (Data is not null)
            Data.DragOut = false;
    }

    public void Use()
    {
        if (Data is not null)
            ManagerIndirection.UnlocksManager?.UseUnlockable(InvType.Sticker, Data.Id);
        Badge?.Hide(true);
    }

    /// <summary>Flies the icon from the drawer to a free spot of the page, then hands the sticker to the page.</summary>
    public void AnimateStickerOut()
    {
        if (Fill is null || Data is null)
            return;
        // Captured because SetData may bind another sticker during the flight; the completion step
        // has to send the one that started it.
        var data = Data;
        var icon = Fill.SceneObject;
        var flyParent = Parent?.Transform ?? icon.Transform.Parent;
        // Keeping the world position makes the flight start where the icon was seen in the drawer.
        icon.Transform.SetParent(flyParent, worldPositionStays: true);
        ManagerIndirection.SignalManager?.Send(ColoringSignals.DragSticker, data);
        var stickers = ManagerIndirection.Game?.Surface?.StickerSurface;
        var (screen, _) = stickers?.GetColoringSurfaceRandomPosition() ?? (Vector3.Zero, Vector2.Zero);
        var screenPoint = new Vector3(screen.X, screen.Y, 0);
        // The landing spot is taken in the flying icon's own plane, so the icon ends over the page point.
        var target = icon.Transform.Position;
        if (icon.Transform.Parent is RectTransform plane
            && RectUtility.ScreenPointToWorldPointInRectangle(plane, new Vector2(screen.X, screen.Y), CanvasCamera(), out var world))
            target = world;
        var t = icon.Transform;
        // The move lasts 0.6 seconds; the icon grows to 2.5 in the first 0.3 and is back at 1 just
        // as it lands. Unscaled time keeps the flight running when game time is slowed or paused.
        var seq = Tween.Sequence().SetUnscaled().SetTarget(icon);
        seq.Insert(0, t.TweenPosition(target, 0.6f).SetEase(Ease.InOutQuad));
        seq.Insert(0, t.TweenScale(2.5f, 0.3f).SetEase(Ease.OutQuad));
        seq.Insert(0.3f, t.TweenScale(1f, 0.3f).SetEase(Ease.InQuart));
        seq.OnComplete(() =>
        {
            _ready = true;
            ManagerIndirection.Game?.Surface?.StickerSurface?.DrawSticker();
            // This signal clears _inUseSticker in the listening modules, so other stickers can be
            // chosen again from here on.
            ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectSticker, data, screenPoint);
            icon.Destroy();
        });
    }

    public override void Touch()
    {
        if (Data is not null)
            Data.DragOut = false;
    }

    public override void OnDrag(Vector3 position, Vector3 delta)
    {
        base.OnDrag(position, delta);
        // The first call after a Release fixes the point that the fade is measured from.
        if (!_dragStarted)
        {
            _dragStartPosition = position;
            _dragStarted = true;
        }
        if (_highlightCanvasGroup is null)
            return;
        var f = 0f;
        // With a distance of 35, a rise in Y of 14 gives 0.4 and an alpha of 0.6; from 35 up the
        // highlight is invisible, and below the start it stays opaque. A distance of 0 turns the
        // fade off and avoids the division.
        if (HighlightDragFadeDistance != 0)
        {
            var r = (position.Y - _dragStartPosition.Y) / HighlightDragFadeDistance;
            f = r < 0 ? 0 : MathF.Min(r, 1);
        }
        _highlightCanvasGroup.Alpha = 1 - f;
    }

    public override void Release()
    {
        base.Release();
        _dragStarted = false;
    }

    public override void DragOut()
    {
        if (OtherStickerTravelling || Data is null)
            return;
        base.DragOut();
        EngineLog.Info("Drag out Sticker: " + Data.Name + " Id: " + Data.Id);
        Highlight?.SceneObject.SetActive(false);
        // Also sets this module's own _inUseSticker to Data, so ReleaseDragOut still passes its
        // check while the other modules refuse.
        ManagerIndirection.SignalManager?.Send(ColoringSignals.DragSticker, Data);
        Use();
    }

    public override void ReleaseDragOut(Vector2 position)
    {
        if (OtherStickerTravelling || Data is null)
            return;
        base.ReleaseDragOut(position);
        var local = Vector2.Zero;
        var size = Vector2.Zero;
        if (Fill is not null)
        {
            RectUtility.ScreenPointToLocalPointInRectangle(Fill.Rectangle, position, CanvasCamera(), out local);
            size = Fill.Rectangle.Rect.Size;
        }
        // The flag and the offset are written before the signal goes out, because listeners
        // receive this same record and may read them.
        Data.DragOut = true;
        var (fx, fy) = (Fraction(local.X, size.X), Fraction(local.Y, size.Y));
        // Fraction drops the sign, so it is put back here: a local point of (-20, 10) in an 80 by
        // 40 icon gives (-0.25, 0.25, 0).
        Data.DragOffset = new Vector3(local.X < 0 ? -fx : fx, local.Y < 0 ? -fy : fy, 0);
        ManagerIndirection.Game?.Surface?.StickerSurface?.DrawSticker();
        ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectSticker, Data, new Vector3(position, 0));
        EngineLog.Info("Position: " + position + " - Offset: " + local + " OffPercent: " + new Vector2(fx, fy));
    }

    /// <summary>|offset| / extent clamped to 0..1; 0 for an empty extent.</summary>
    public static float Fraction(float offset, float extent)
    {
        if (extent == 0)
            return 0;
        var q = MathF.Abs(offset) / extent;
        // A negative extent or a NaN quotient gives 0, and an offset beyond the extent gives 1, as
        // with 30 over 20.
        return q < 0 || float.IsNaN(q) ? 0 : MathF.Min(q, 1);
    }

    public override void ReturnToDrawer()
    {
        base.ReturnToDrawer();
        if (_highlightCanvasGroup is null)
            return;
        // Ends a fade still running from an earlier return, so that two tweens do not drive the
        // same alpha.
        _highlightFade?.Kill();
        _highlightFade = _highlightCanvasGroup.TweenAlpha(1, 0.15f).SetEase(Ease.OutQuad).SetUnscaled();
    }

    private void OnOtherStickerUsed(StickerItem sticker) => _inUseSticker = sticker;

    private void OnOtherStickerDone(StickerItem sticker, Vector3 position)
    {
        // Only the arrival of the recorded sticker lifts the block; a signal for a different
        // record leaves it in place.
        if (ReferenceEquals(sticker, _inUseSticker))
            _inUseSticker = null;
    }

    /// <summary>The camera of the dialogs' canvas; an overlay canvas (or none) maps screen points directly.</summary>
    private Camera? CanvasCamera()
    {
        var canvas = ManagerIndirection.DialogManager?.GetCanvasType("") ?? Fill?.Canvas?.RootCanvas;
        return canvas is { RenderMode: not RenderMode.ScreenSpaceOverlay } ? canvas.WorldCamera : null;
    }
}
