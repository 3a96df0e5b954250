/*
 * Applies an aspect ratio straight to the rectangle instead of waiting for a layout pass. The
 * setters, enabling, a new parent and a change of dimensions all reach UpdateRect through
 * SetDirty, whose flag stops nested runs. UpdateRect derives one side from the other, or both from
 * the parent's size. The two layout controller methods are empty, so a layout pass changes nothing
 * through them.
 */
namespace Tidewell.Engine.UI;

/// <summary>Keeps its rectangle at an aspect ratio (width over height).</summary>
public sealed class AspectRatioFitter : Component, ILayoutSelfController
{
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    private AspectMode _mode;
    private float _aspectRatio = 1;

    public AspectMode Mode { get => _mode; set { _mode = value; SetDirty(); } }

    /// <summary>
    /// The lower bound keeps the divisions by the ratio in UpdateRect away from zero.
    /// </summary>
    public float AspectRatio { get => _aspectRatio; set { _aspectRatio = Math.Clamp(value, 0.001f, 1000f); SetDirty(); } }

    public void SetLayoutHorizontal() { }

    public void SetLayoutVertical() { }

    /// <summary>Applies the ratio now; runs on enable, on changes and when the parent resizes.</summary>
    public void UpdateRect()
    {
        if (!IsActiveAndEnabled || RectTransform is not { } rt)
            return;
        var parent = (rt.Parent as RectTransform)?.Size ?? System.Numerics.Vector2.Zero;
        switch (_mode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, rt.Size.X / _aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, rt.Size.Y * _aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                var w = parent.X;
                var h = w / _aspectRatio;
                // Starts from the parent's full width and switches to its full height if that
                // overflows (fit) or falls short (envelope). In a 200x100 parent at ratio 1, the
                // 200x200 start becomes 100x100 for fit and stays for envelope.
                if (_mode == AspectMode.FitInParent ? h > parent.Y : h < parent.Y)
                {
                    h = parent.Y;
                    w = h * _aspectRatio;
                }
                rt.AnchorMin = System.Numerics.Vector2.Zero;
                rt.AnchorMax = System.Numerics.Vector2.One;
                rt.AnchoredPosition = System.Numerics.Vector2.Zero;
                // With anchors on the parent's corners, SizeDelta is the difference from the
                // parent's size: (-100, 0) for that fit.
                rt.SizeDelta = new System.Numerics.Vector2(w - parent.X, h - parent.Y);
                break;
        }
    }

    private bool _updating;

    private void SetDirty()
    {
        // Resizing inside UpdateRect can raise a dimensions change that leads back here; the flag
        // drops that nested call.
        if (_updating)
            return;
        _updating = true;
        try { UpdateRect(); }
        finally { _updating = false; }
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    protected internal override void OnTransformParentChanged() => SetDirty();
}
