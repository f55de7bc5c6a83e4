/*
 * Lays out children in equal cells, ignoring the sizes the children ask for. The calculate methods
 * turn the child count and the constraint into column and row counts, and report the resulting
 * size through SetLayoutInputForAxis. SetCellsAlongAxis then sizes the cells in the width pass and
 * places them on both axes in the height pass. The order matters: the base width calculation fills
 * RectChildren for the later steps, and a flexible grid needs its final width before it can count
 * rows.
 */
using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>Places the children in a grid of equal cells, from a start corner along a start axis.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers are read as two bits in SetCellsAlongAxis: the remainder by 2 means right, the
    /// quotient by 2 means lower. Reordering the values would break that.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private Corner startCorner;
    private Axis startAxis;
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private Constraint constraint;
    private int constraintCount = 2;

    public Corner StartCorner { get => startCorner; set { startCorner = value; SetDirty(); } }

    public Axis StartAxis { get => startAxis; set { startAxis = value; SetDirty(); } }

    public Vector2 CellSize { get => cellSize; set { cellSize = value; SetDirty(); } }

    public Vector2 Spacing { get => spacing; set { spacing = value; SetDirty(); } }

    public Constraint ConstraintMode { get => constraint; set { constraint = value; SetDirty(); } }

    /// <summary>
    /// Kept at 1 or more because the layout divides by it.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set { constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case Constraint.FixedRowCount:
                // Rounds up to whole columns: 7 children in 2 rows give 3.499, so 4. The small
                // subtraction keeps a quotient that lands just above a whole number from adding a
                // column; 6 in 2 rows gives 2.999, so 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Aims at a roughly square grid: 10 children have a root of 3.16, so 4 columns are
                // preferred.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with a gap after it, so one spacing comes off for the last.
        // Flexible is -1, meaning no opinion.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int minRows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
            {
                // The width is already final here, since the rebuild sets widths before it
                // calculates heights. With width 350, no padding, cells of 100 and spacing 10, 360
                // / 110 gives 3 columns, so 7 children need 3 rows.
                var width = RectTransform.Size.X;
                var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)cellCountX);
                break;
            }
        }
        // The column count is settled by now, so minimum and preferred height are the same.
        var minSpace = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        var n = children.Count;
        if (axis == 0)
        {
            // The width pass only sizes the cells; positions need the height, set in the second pass.
            for (var i = 0; i < n; i++)
            {
                var r = children[i];
                r.Set(new Vector2(0, 1), new Vector2(0, 1), r.Pivot, r.AnchoredPosition, cellSize);
            }
            return;
        }
        // An empty grid has nothing to place (and no cell count to clamp to).
        if (n == 0) return;
        var size = RectTransform.Size;
        int cellCountX, cellCountY;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellCountX = constraintCount;
            // Integer division rounded up: 7 children in 3 columns give 2 full rows and 1 more for
            // the remainder.
            cellCountY = n > cellCountX ? n / cellCountX + (n % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellCountY = constraintCount;
            cellCountX = n > cellCountY ? n / cellCountY + (n % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A step of zero or less cannot be divided into the width, so the count is left
            // unbounded and the clamps below cut it down to the children present.
            cellCountX = cellSize.X + spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (startAxis == Axis.Horizontal)
        {
            // The count per line decides where children wrap, while the actual counts give the
            // size of the block that is aligned and mirrored.
            cellsPerMainAxis = cellCountX;
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            // A fixed row count is reserved even when fewer rows fill up: 4 children with 3 rows
            // make 2 columns and occupy 2 rows, yet the block stays 3 rows high.
            actualCellCountY = constraint == Constraint.FixedRowCount
                ? Math.Min(cellCountY, n)
                : Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualCellCountX = constraint == Constraint.FixedColumnCount
                ? Math.Min(cellCountX, n)
                : Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        actualCellCountX = Math.Max(1, actualCellCountX);
        actualCellCountY = Math.Max(1, actualCellCountY);
        var required = new Vector2(
            actualCellCountX * cellSize.X + (actualCellCountX - 1) * spacing.X,
            actualCellCountY * cellSize.Y + (actualCellCountY - 1) * spacing.Y);
        // GetStartOffset adds the padding itself, so the required size must leave it out.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int posX, posY;
            if (startAxis == Axis.Horizontal)
            {
                // With 3 cells per row, child 4 lands in column 1 of row 1, counting from 0.
                posX = i % cellsPerMainAxis;
                posY = i / cellsPerMainAxis;
            }
            else
            {
                posX = i / cellsPerMainAxis;
                posY = i % cellsPerMainAxis;
            }
            // Mirrors the index within the block: with 3 columns, column 0 becomes 2, so a partly
            // filled last row starts at the right edge.
            if (cornerX == 1) posX = actualCellCountX - 1 - posX;
            if (cornerY == 1) posY = actualCellCountY - 1 - posY;
            SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * posX, cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * posY, cellSize.Y);
        }
    }
}
