/*
 * Slides a tool box on and off the screen and turns its lid, either as a tween sequence or as a
 * jump to the end pose. The animated paths set up a ToolBoxSlide sequence and give it a lid
 * callback, which turns the share p into an angle through ToolBoxLid and writes it to the lid.
 * Both directions share _showingLip by reference. Run keeps a single sequence, so starting one
 * motion kills the one before it.
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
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
    /// <summary>
    /// True from the start of an animated close until the next open; tells an open without
    /// animation that the box's height must be restored.
    /// </summary>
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
        // The start pose is set before the sequence is built: lid shut, box one screen height
        // down, backdrop clear and close button at -200, so the rise begins there whatever the
        // last motion left.
        if (_lid is not null)
            _lid.LocalEulerAngles = Vector3.Zero;
        if (_box is not null)
            _box.AnchoredPosition3D = new Vector3(0, -ToolBoxSlide.ScreenHeight(_box), 0);
        if (_backgroundImg is not null)
            _backgroundImg.Color = new Color(1, 1, 1, 0);
        _backgroundButton?.SetActive(true);
        ToolBoxLid.ShowLip(LidParts, false, ref _showingLip);
        if (_closeButton is not null)
            _closeButton.AnchoredPosition = new Vector2(0, -200);
        _slidAway = false;
        await Run(ToolBoxSlide.Rise(_box, _closeButton, 0, LidOpenUpdate)).AsTask();
    }

    /// <summary>
    /// Without animation only the lid shuts: the box keeps its place and the object stays active,
    /// so _slidAway is left alone. With animation the object is switched off after the sink has
    /// been awaited.
    /// </summary>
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
        var seq = Run(ToolBoxSlide.Sink(_box, _closeButton, -200, LidCloseUpdate));
        // Set before the await, so an open that arrives while the box is still sinking already
        // sees it.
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
        // The zero test comes first to keep the division valid. A 1920 by 1080 screen gives 1.78
        // and goes on to y -50; 1024 by 768 gives 1.33 and stays at -100.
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
        var angle = ToolBoxLid.Opening(LidParts, p, OpenedLidRotation, ref _showingLip);
        if (_lid is not null)
            _lid.LocalEulerAngles = new Vector3(angle, 0, 0);
    }

    public void LidCloseUpdate(float p)
    {
        var angle = ToolBoxLid.Closing(LidParts, p, OpenedLidRotation, ref _showingLip);
        if (_lid is not null)
            _lid.LocalEulerAngles = new Vector3(angle, 0, 0);
    }

    /// <summary>
    /// Stops the sequence with the component, so its callbacks no longer write to the lid.
    /// </summary>
    protected override void OnDestroy() => _sequence?.Kill();

    private ToolBoxLidParts LidParts => new(_lidTop, _lidLip, _boxBack, _lidLeft, _lidRight, _lidInnerBack, _lidInnerTop, _backgroundImg);

    private Sequence Run(Sequence sequence)
    {
        _sequence?.Kill();
        _sequence = sequence.SetTarget(SceneObject);
        return _sequence;
    }
}
