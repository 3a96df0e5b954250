using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Views.Coloring.Tools;

/// <summary>
/// A self-contained tool box with the same slide and lid motion as the coloring screen's, whose
/// opening and closing can be awaited.
/// </summary>
public sealed class ColoringToolsBox : Component
{
    public const float ClosedLidRotation = 0;
    public const float OpenedLidRotation = 65;
    public const float BackgroundImgAlpha = 0.5f;

    public RectTransform? _box;
    public RectTransform? _lid;
    public RectTransform? _swatchDrawers;
    public RectTransform? _boxFront;
    public RectTransform? _closeButton;
    public SceneObject? _lidTop;
    public SceneObject? _lidLip;
    public SceneObject? _backgroundButton;
    public Image? _boxBack;
    public Image? _lidLeft;
    public Image? _lidRight;
    public Image? _lidInnerBack;
    public Image? _lidInnerTop;
    public Image? _backgroundImg;

    private bool _showingLip;
    private bool _slidAway;
    private Sequence? _sequence;

    public Task Open(bool open, bool animate) => open ? OpenBoxAnimation(animate) : CloseBoxAnimation(animate);

    public async Task OpenBoxAnimation(bool animate)
    {
        SceneObject.SetActive(true);
        if (!animate)
        {
            // A box closed with animation was left below the screen: bring it back as well.
            if (_box is not null && _slidAway)
                _box.AnchoredPosition = new Vector2(_box.AnchoredPosition.X, 0);
            _slidAway = false;
            if (_closeButton is not null)
                _closeButton.AnchoredPosition = Vector2.Zero;
            LidOpenUpdate(1);
            return;
        }
        if (_lid is not null)
            _lid.LocalEulerAngles = Vector3.Zero;
        if (_box is not null)
            _box.AnchoredPosition3D = new Vector3(0, -ScreenHeight(), 0);
        if (_backgroundImg is not null)
            _backgroundImg.Color = new Color(1, 1, 1, 0);
        _backgroundButton?.SetActive(true);
        _lidLip?.SetActive(false);
        _lidTop?.SetActive(true);
        _showingLip = false;
        if (_closeButton is not null)
            _closeButton.AnchoredPosition = new Vector2(0, -200);
        _slidAway = false;
        var seq = NewSequence();
        if (_box is not null)
            seq.Insert(0, AnchoredY(_box, 0, 0.5f).SetEase(Ease.OutQuart));
        seq.Insert(0, Tween.To(() => 0f, LidOpenUpdate, 1f, 0.75f).SetEase(Ease.OutCubic));
        if (_closeButton is not null)
            seq.Insert(0.4f, AnchoredY(_closeButton, 0, 0.35f).SetEase(Ease.OutQuad));
        await seq.AsTask();
    }

    public async Task CloseBoxAnimation(bool animate)
    {
        _backgroundButton?.SetActive(false);
        if (!animate)
        {
            if (_closeButton is not null)
                _closeButton.AnchoredPosition = Vector2.Zero;
            LidCloseUpdate(1);
            return;
        }
        var seq = NewSequence();
        if (_box is not null)
            seq.Insert(0, AnchoredY(_box, -ScreenHeight(), 0.4f).SetEase(Ease.InQuart));
        seq.Insert(0, Tween.To(() => 0f, LidCloseUpdate, 1f, 0.5f).SetEase(Ease.InOutCubic));
        if (_closeButton is not null)
            seq.Insert(0, AnchoredY(_closeButton, -200, 0.25f).SetEase(Ease.OutQuad));
        _slidAway = true;
        await seq.AsTask();
        SceneObject.SetActive(false);
    }

    /// <summary>On long screens the box sits lower and its front and drawers come forward.</summary>
    public void AdjustForPerspective()
    {
        var size = Runtime.Current.Input.ScreenSize;
        var longSide = MathF.Max(size.X, size.Y);
        var shortSide = MathF.Min(size.X, size.Y);
        if (_box is not null)
            _box.AnchoredPosition = new Vector2(0, -100);
        if (shortSide <= 0 || longSide / shortSide <= 1.35f)
            return;
        if (_box is not null)
            _box.AnchoredPosition = new Vector2(0, -50);
        if (_boxFront is not null)
            _boxFront.AnchoredPosition3D = new Vector3(0, 0, -100);
        if (_swatchDrawers is not null)
            _swatchDrawers.AnchoredPosition3D = new Vector3(0, -30, -540);
    }

    public void LidOpenUpdate(float p)
    {
        var a = Math.Clamp(p, 0, 1);
        var angle = ClosedLidRotation + a * (OpenedLidRotation - ClosedLidRotation);
        if (_lid is not null)
            _lid.LocalEulerAngles = new Vector3(angle, 0, 0);
        if (angle > 30 && !_showingLip)
            ShowLip(true);
        var t = Math.Clamp(MathF.Max(p, 0.4f), 0, 1);
        Tint(_boxBack, 0.1f + 0.9f * t);
        Tint(_lidLeft, 0.66f * t);
        Tint(_lidRight, 0.66f * t);
        Tint(_lidInnerBack, 0.1f + 0.8f * t);
        Tint(_lidInnerTop, -0.2f + 0.74f * t);
        if (_backgroundImg is not null)
            _backgroundImg.Color = new Color(1, 1, 1, BackgroundImgAlpha * a);
    }

    public void LidCloseUpdate(float p)
    {
        var a = Math.Clamp(p, 0, 1);
        var angle = OpenedLidRotation - OpenedLidRotation * a;
        if (_lid is not null)
            _lid.LocalEulerAngles = new Vector3(angle, 0, 0);
        if (angle < 30 && _showingLip)
            ShowLip(false);
        var t = Math.Clamp(MathF.Min(p, 0.6f), 0, 1);
        Tint(_boxBack, 1 - 0.9f * t);
        Tint(_lidLeft, 0.66f - 0.66f * t);
        Tint(_lidRight, 0.66f - 0.66f * t);
        Tint(_lidInnerBack, 1 - 0.1f * t);
        Tint(_lidInnerTop, 0.54f - 0.74f * t);
        if (_backgroundImg is not null)
            _backgroundImg.Color = new Color(1, 1, 1, 0.5f - 0.5f * a);
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private Sequence NewSequence()
    {
        _sequence?.Kill();
        _sequence = Tween.Sequence().SetUnscaled().SetTarget(SceneObject);
        return _sequence;
    }

    private void ShowLip(bool lip)
    {
        _lidLip?.SetActive(lip);
        _lidTop?.SetActive(!lip);
        _showingLip = lip;
    }

    private float ScreenHeight() => (_box?.Parent as RectTransform)?.Rect.Height ?? Runtime.Current.Input.ScreenSize.Y;

    private static Tweener<float> AnchoredY(RectTransform rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, duration).SetTarget(rect);

    private static void Tint(Image? image, float g)
    {
        if (image is not null)
            image.Color = new Color(g, g, g, 1);
    }
}
