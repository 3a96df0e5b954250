/*
 * Arranges children in a grid of equal cells and reports how much room that grid needs. The
 * horizontal input pass collects the children through the base class and turns their number into a
 * column count; the vertical input pass turns the width, which must be final by then, into a row
 * count. SetLayoutHorizontal then only sizes the cells, while SetLayoutVertical sets both
 * coordinates, because the column of a child can depend on the group's height. The passes share
 * the base class's child list, so the horizontal input pass has to run first.
 */
using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Lays children out in cells of a fixed size, filling rows (or columns) from a start corner.
/// Without a constraint the count per row follows from the available width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numeric order matters: SetCellsAlongAxis reads the value modulo 2 as right and divided
    /// by 2 as lower.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }

    public enum Axis { Horizontal, Vertical }

    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Corner _startCorner;
    private Axis _startAxis;
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Constraint _constraint;
    private int _constraintCount = 2;

    public Corner StartCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }
    /// <summary>Horizontal fills a row before starting the next; vertical fills columns.</summary>
    public Axis StartAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }
    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public Constraint ConstraintMode { get => _constraint; set { _constraint = value; SetDirty(); } }
    /// <summary>
    /// Held at 1 or more because the passes divide by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills RectChildren, so the count below is stale if it is read earlier.
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = RectChildren.Count;
        // With a fixed row count the columns are the rounded-up quotient: 7 children in 3 rows
        // give 2.333 and so 3 columns. Taking off 0.001 keeps a quotient a hair above a whole
        // number from adding a column.
        if (_constraint == Constraint.FixedColumnCount)
            minColumns = preferredColumns = _constraintCount;
        else if (_constraint == Constraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else
        {
            // A flexible grid can shrink to one column but prefers a roughly square shape: 10
            // children have a root of 3.16, which gives 4 columns.
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        // Each column brings one spacing, so the last one is taken off again: 3 columns of 100
        // with spacing 10 need 330 - 10 = 320 plus padding. The flexible size of -1 means no
        // opinion, and LayoutUtility.Get skips it.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var n = RectChildren.Count;
        if (_constraint == Constraint.FixedColumnCount)
            minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (_constraint == Constraint.FixedRowCount)
            minRows = _constraintCount;
        else
        {
            var width = Rectangle.Size.X;
            // A row of k cells has only k - 1 gaps, so one spacing is added to the width before
            // dividing. With cells of 100 and spacing 10, an inner width of 320 gives 330 / 110 =
            // 3 columns; the 0.001 keeps rounding from turning an exact fit into 2.
            var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        // Minimum and preferred height are equal, since the width has already settled the number
        // of rows.
        var minSpace = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        // Positions can't be set yet: with a vertical start axis and no constraint, the rows per
        // column, and from them the columns, come from a height that is only settled in the
        // vertical pass.
        if (axis == 0)
        {
            // Widths first: every cell gets its size; positions come with the vertical pass.
            foreach (var c in children)
            {
                c.AnchorMin = new Vector2(0, 1);
                c.AnchorMax = new Vector2(0, 1);
                c.SizeDelta = _cellSize;
            }
            return;
        }

        var size = Rectangle.Size;
        int cellCountX, cellCountY;
        var n = children.Count;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Whole-number division rounded up: 7 children in 3 columns give 2 full rows and 1 for
            // the remainder.
            cellCountY = n > cellCountX ? n / cellCountX + (n % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            cellCountX = n > cellCountY ? n / cellCountY + (n % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A step of zero or less would make the division meaningless, so the count becomes
            // unlimited and is cut down to the number of children further on.
            cellCountX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellCountY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }

        // UpperRight is 1 and gives X 1, Y 0; LowerLeft is 2 and gives X 0, Y 1. A 1 means that
        // direction is mirrored below.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (_startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Columns that no child reaches are not counted, so alignment works on what is
            // visible: 5 children where 8 columns fit are centred as 5 columns.
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            actualCellCountY = _constraint == Constraint.FixedRowCount
                ? Math.Min(cellCountY, n)
                : Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualCellCountX = _constraint == Constraint.FixedColumnCount
                ? Math.Min(cellCountX, n)
                : Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }

        var required = new Vector2(
            actualCellCountX * _cellSize.X + (actualCellCountX - 1) * _spacing.X,
            actualCellCountY * _cellSize.Y + (actualCellCountY - 1) * _spacing.Y);
        // One offset serves the whole block; GetStartOffset adds the padding and the alignment's
        // share of the spare room.
        var startOffset = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));

        // A partial last row or column keeps the alignment of the whole grid.
        for (var i = 0; i < n; i++)
        {
            int posX, posY;
            // The main axis takes the remainder and the other axis the quotient. With 3 cells per
            // main axis, child 5 lands at column 2, row 1 when filling rows, and at column 1, row
            // 2 when filling columns.
            if (_startAxis == Axis.Horizontal)
            {
                posX = i % cellsPerMainAxis;
                posY = i / cellsPerMainAxis;
            }
            else
            {
                posX = i / cellsPerMainAxis;
                posY = i % cellsPerMainAxis;
            }
            // Mirroring counts from the far side of the occupied columns: of 3 columns, 0 becomes
            // 2 and 2 becomes 0.
            if (cornerX == 1)
                posX = actualCellCountX - 1 - posX;
            if (cornerY == 1)
                posY = actualCellCountY - 1 - posY;
            SetChildAlongAxis(children[i], 0, startOffset.X + (_cellSize.X + _spacing.X) * posX, _cellSize.X);
            SetChildAlongAxis(children[i], 1, startOffset.Y + (_cellSize.Y + _spacing.Y) * posY, _cellSize.Y);
        }
    }
}
