/*
 * Sets the image's pixels-per-unit multiplier to its initial value times reference size over
 * current size, measured along one chosen axis. The engine callbacks go through UpdateScale, which
 * captures the image and its multiplier on the first call.
 */
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

public enum UIAxis { Horizontal = 0, Vertical = 1 }

/// <summary>Keeps a sliced image's borders in proportion to its button's size.</summary>
public sealed class UISlicedButtonRescaler : Component
{
    private Image? _image;
    private float _ppuMultInitial = 1;
    private bool _isInitialized;

    public UIAxis ReferenceAxis { get; set; }
    public float ReferenceButtonWidth { get; set; } = 100;
    public float ReferenceButtonHeight { get; set; } = 100;

    /// <summary>
    /// Takes effect at the next UpdateScale; nothing is recalculated here.
    /// </summary>
    public void ChangeReferenceWidth(float width) => ReferenceButtonWidth = width;
    public void ChangeReferenceHeight(float height) => ReferenceButtonHeight = height;

    public void UpdateScale()
    {
        TryInitialize();
        if (_image is not { } image || RectTransform is not { } rt)
            return;
        var size = ReferenceAxis == UIAxis.Vertical ? rt.Rect.Height : rt.Rect.Width;
        var reference = ReferenceAxis == UIAxis.Vertical ? ReferenceButtonHeight : ReferenceButtonWidth;
        // With a reference of 100, a side of 200 halves the initial multiplier; a zero side leaves
        // it unchanged.
        image.PixelsPerUnitMultiplier = (size == 0 ? 1 : reference / size) * _ppuMultInitial;
    }

    private void TryInitialize()
    {
        if (_isInitialized)
            return;
        _image = GetComponent<Image>();
        // Read before the first write, so later updates do not build on earlier results.
        _ppuMultInitial = _image?.PixelsPerUnitMultiplier ?? 1;
        _isInitialized = true;
    }

    protected override void Awake() => UpdateScale();

    protected override void Start() => UpdateScale();

    protected override void OnTransformParentChanged() => UpdateScale();

    protected override void OnRectTransformDimensionsChange() => UpdateScale();
}
