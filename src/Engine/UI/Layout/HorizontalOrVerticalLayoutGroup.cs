/*
 * Computes and applies the layout of a single row or column of children. The two sealed classes
 * differ only in the isVertical flag they pass on; together with the axis it decides whether sizes
 * are added up along the line or the largest one counts across it. For each axis CalcAlongAxis
 * stores minimum, preferred and flexible totals in the base class, and SetChildrenAlongAxis later
 * reads them to share out the real size, so it must run after it. Both go through GetChildSizes
 * with the same settings, which keeps the totals in step with the sizes handed out.
 */
namespace Tidewell.Engine.UI;

/// <summary>
/// Lays children out in a row or a column. Each child gets its preferred size along the main
/// axis, plus a share of any surplus by flexible size (or, with expand, evenly); between min
/// and preferred sizes space shrinks proportionally.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// With expand on by default, each child counts as at least 1 flexible, so surplus space is
    /// spread over the children until this is turned off.
    /// </summary>
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childScaleWidth;
    private bool _childScaleHeight;
    private bool _reverseArrangement;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }
    /// <summary>Whether the group sets its children's widths (else it only positions them).</summary>
    public bool ChildControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }
    /// <summary>Whether a child's local scale counts in its size.</summary>
    public bool ChildScaleWidth { get => _childScaleWidth; set { _childScaleWidth = value; SetDirty(); } }
    public bool ChildScaleHeight { get => _childScaleHeight; set { _childScaleHeight = value; SetDirty(); } }
    public bool ReverseArrangement { get => _reverseArrangement; set { _reverseArrangement = value; SetDirty(); } }

    /// <summary>
    /// Stores the group's own totals for one axis, padding included, from the children collected in
    /// the horizontal input pass.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the line: the height of a row (false, axis 1) or the
        // width of a column (true, axis 0). The other two combinations run along it.
        var alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, expand, out var min, out var preferred, out var flexible);
            if (useScale)
            {
                var s = child.LocalScale[axis];
                min *= s;
                preferred *= s;
                flexible *= s;
            }
            // Across the line the children lie side by side in the same space, so the largest one
            // sets the total; starting from the padding leaves an empty group at just its padding.
            if (alongOther)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after each child, one too many: 3 children of 50 with spacing
        // 10 come to 180, then 170. An empty group added none, so nothing is taken off.
        if (!alongOther && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred at or above minimum, which the interpolation in SetChildrenAlongAxis
        // relies on for a positive divisor.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Hands the group's current size on this axis to the children, using the totals CalcAlongAxis
    /// stored for the same axis.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = Rectangle.Size[axis];
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        // Reversing changes only the walking order: with 3 children the indices run 2, 1, 0 and
        // stop at -1, so the last child takes the first place.
        var start = _reverseArrangement ? children.Count - 1 : 0;
        var end = _reverseArrangement ? -1 : children.Count;
        var step = _reverseArrangement ? -1 : 1;

        if (alongOther)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = start; i != end; i += step)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, expand, out var min, out var preferred, out var flexible);
                var scale = useScale ? child.LocalScale[axis] : 1f;
                // A child with flexible size can fill the inner space, others stop at their
                // preferred size. With an inner width of 200, minimum 50 and preferred 120, the
                // result is 200 or 120.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                // Alignment uses the scaled size, since that is the room the child takes up, while
                // the size passed to the child stays unscaled.
                var startOffset = GetStartOffset(axis, required * scale);
                if (controlSize)
                    SetChildAlongAxis(child, axis, startOffset, required);
                else
                {
                    // A child that keeps its own size is aligned inside the space reserved for it:
                    // 80 wide in 200, centred, it moves in by 60.
                    var offsetInCell = (required - child.Size[axis]) * alignment;
                    SetChildAlongAxis(child, axis, startOffset + offsetInCell);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        // Both numbers include padding and spacing, so the difference is what remains once each
        // child has its preferred size.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // Without flexible children the whole line is shifted by the alignment; padding is
            // subtracted first because GetStartOffset adds it again. Otherwise the surplus is
            // divided per flexible unit: 100 left over for flexible sizes 1 and 3 gives 25 per
            // unit, so 25 and 75.
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // Tells how far the children get from minimum to preferred: a size of 250 between totals
        // of 200 and 300 gives 0.5. Below the minimum it stays 0, so children keep their minimum
        // and run past the edge. Equal totals skip the division by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0, 1);

        for (var i = start; i != end; i += step)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, expand, out var min, out var preferred, out var flexible);
            var scale = useScale ? child.LocalScale[axis] : 1f;
            var childSize = MathUtil.Lerp(min, preferred, minMaxLerp);
            childSize += flexible * itemFlexibleMultiplier;
            if (controlSize)
                SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var offsetInCell = (childSize - child.Size[axis]) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // The next child starts after the scaled size, although the child itself was given the
            // unscaled one.
            pos += childSize * scale + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool expand, out float min, out float preferred, out float flexible)
    {
        // A child whose size is not controlled reports its current size as both minimum and
        // preferred, so interpolation can't change its share.
        if (!controlSize)
        {
            min = child.Size[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows with the surplus while they keep
        // their size and are aligned inside it.
        if (expand)
            flexible = MathF.Max(flexible, 1);
    }
}

/// <summary>Lays children out left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // The base call collects the children that the later passes reuse, so it comes before the
        // totals.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, isVertical: false);
    }

    /// <summary>
    /// No new collection here; the list from the horizontal pass still holds.
    /// </summary>
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isVertical: false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isVertical: false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isVertical: false);
}

/// <summary>Lays children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // Width runs across a column, so the widest child decides it.
        CalcAlongAxis(0, isVertical: true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isVertical: true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isVertical: true);

    /// <summary>
    /// Height runs along a column, so here the surplus is shared and positions advance from child
    /// to child.
    /// </summary>
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isVertical: true);
}
