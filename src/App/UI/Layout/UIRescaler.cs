/*
 * Multiplies the scale found at initialisation by the canvas width over the reference width, and
 * by a screen-based factor unless that is disabled. Waking, reparenting and resizing each retry
 * the initialisation until a canvas is found above.
 */
using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>Scales its object with the width of the top-most canvas above it, against a reference width.</summary>
public sealed class UIRescaler : Component
{
    private RectTransform? _canvasRectTransform;
    private Vector3 _originalScale = Vector3.One;
    private bool _isInitialized;

    public float ReferenceScreenWidth { get; set; } = 1600;
    public bool DisableScreenBasedFactor { get; set; }

    public void UpdateScale()
    {
        if (!_isInitialized || _canvasRectTransform is not { } canvas)
            return;
        // A canvas 800 wide against a reference of 1600 gives 0.5; a zero reference gives 1,
        // avoiding the division.
        var f = ReferenceScreenWidth == 0 ? 1 : canvas.Rect.Width / ReferenceScreenWidth;
        if (!DisableScreenBasedFactor)
            f *= ScaleUtilities.GetScreenBasedScaleFactor();
        Transform.LocalScale = _originalScale * f;
    }

    private void Refresh()
    {
        TryInitialize();
        UpdateScale();
    }

    private void TryInitialize()
    {
        if (_isInitialized)
            return;
        if (TransformUtilities.GetTopMostParentCanvas(Transform) is not { } canvas)
            return;
        _canvasRectTransform = canvas.RectTransform;
        // Captured once, before UpdateScale can write, so factors do not compound; a zero scale
        // would stay zero under any factor.
        _originalScale = Transform.LocalScale == Vector3.Zero ? Vector3.One : Transform.LocalScale;
        _isInitialized = true;
    }

    protected override void Awake() => Refresh();

    protected override void OnTransformParentChanged() => Refresh();

    protected override void OnRectTransformDimensionsChange() => Refresh();
}
