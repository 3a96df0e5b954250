/*
 * Sizes the rectangle during layout passes, one axis per call, from what LayoutUtility reports.
 * Changes to the modes, enabling and outside resizes only mark the layout for rebuild; the new
 * size is set when SetLayoutHorizontal and SetLayoutVertical run Fit. An unconstrained axis is
 * left untouched.
 */
namespace Tidewell.Engine.UI;

/// <summary>Sizes its own rectangle to the min or preferred size of its layout elements.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set { _horizontalFit = value; SetDirty(); } }
    public FitMode VerticalFit { get => _verticalFit; set { _verticalFit = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0);

    public void SetLayoutVertical() => Fit(1);

    private void Fit(int axis)
    {
        var mode = axis == 0 ? _horizontalFit : _verticalFit;
        if (mode == FitMode.Unconstrained || RectTransform is not { } rt)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    private void SetDirty()
    {
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected internal override void OnEnable() => SetDirty();

    /// <summary>
    /// Skips the active check in SetDirty, so the rebuild is requested even if the component
    /// already counts as inactive.
    /// </summary>
    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    /// <summary>
    /// NaN equals nothing, so the first dimensions change is always taken as new.
    /// </summary>
    private System.Numerics.Vector2 _lastSize = new(float.NaN);

    protected internal override void OnRectTransformDimensionsChange()
    {
        var size = RectTransform!.Size;
        if (size == _lastSize)
            return;
        _lastSize = size;
        // A resize made during a rebuild, such as Fit's own, is remembered but must not request
        // another rebuild.
        if (!UISystem.Current.Layout.IsRebuilding)
            SetDirty();
    }
}
