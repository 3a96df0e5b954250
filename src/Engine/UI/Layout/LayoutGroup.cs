using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>Where children sit inside a layout group's padded rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Padding inside a layout group, in the group's units.</summary>
public sealed class RectOffset(int left = 0, int right = 0, int top = 0, int bottom = 0)
{
    public int Left { get; set; } = left;
    public int Right { get; set; } = right;
    public int Top { get; set; } = top;
    public int Bottom { get; set; } = bottom;
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}

/// <summary>
/// Base of the layout groups: collects the active children that take part, reports the
/// group's own sizes as a layout element and places children along an axis.
/// Axis 0 is horizontal; along y, "start" is the top edge (children run downwards).
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private readonly List<RectTransform> _children = new();
    private readonly Vector2[] _total = new Vector2[3]; // min, preferred, flexible per axis (x, y)
    private int _childSignature = int.MinValue;
    private Vector2 _lastSize = new(float.NaN);

    public RectOffset Padding { get => _padding; set { _padding = value; SetDirty(); } }

    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; SetDirty(); } }

    protected IReadOnlyList<RectTransform> RectChildren => _children;

    protected RectTransform Rectangle => RectTransform ?? throw new InvalidOperationException("A layout group needs a rectangle");

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        foreach (var t in Transform.Kids())
            if (t is RectTransform rt && rt.SceneObject.ActiveInHierarchy && !LayoutUtility.IsIgnored(rt))
                _children.Add(rt);
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float MinWidth => _total[0].X;
    public float PreferredWidth => _total[1].X;
    public float FlexibleWidth => _total[2].X;
    public float MinHeight => _total[0].Y;
    public float PreferredHeight => _total[1].Y;
    public float FlexibleHeight => _total[2].Y;
    public int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _total[0].X : _total[0].Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _total[1].X : _total[1].Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _total[2].X : _total[2].Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            _total[0].X = min;
            _total[1].X = preferred;
            _total[2].X = flexible;
        }
        else
        {
            _total[0].Y = min;
            _total[1].Y = preferred;
            _total[2].Y = flexible;
        }
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom alignment along the axis.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        var a = (int)_childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Where a child of this size starts along the axis, given the space its group needs.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = Rectangle.Size[axis];
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at an inset from the left (axis 0) or top (axis 1) edge with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);
    }

    /// <summary>Places a child at an inset keeping its current size along the axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, child.Size[axis]);
    }

    protected void SetDirty()
    {
        if (IsActiveAndEnabled && RectTransform is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnable()
    {
        UISystem.Current.Layout.RegisterGroup(this);
        _childSignature = int.MinValue;
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        UISystem.Existing?.Layout.UnregisterGroup(this);
        if (RectTransform is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        // Only a new size changes where children go; moving the group does not.
        var size = Rectangle.Size;
        if (size == _lastSize)
            return;
        _lastSize = size;
        if (!UISystem.Current.Layout.IsRebuilding)
            SetDirty();
    }

    protected internal override void OnTransformParentChanged() => SetDirty();

    /// <summary>Marks the group dirty when the set, order or activity of its children changed.</summary>
    internal void CheckChildrenChanged()
    {
        var sig = Transform.HierarchyVersion * 31 + Transform.ChildCount;
        foreach (var t in Transform.Kids())
            sig = sig * 3 + (t.SceneObject.ActiveSelf ? 1 : 2);
        if (sig == _childSignature)
            return;
        _childSignature = sig;
        SetDirty();
    }
}
