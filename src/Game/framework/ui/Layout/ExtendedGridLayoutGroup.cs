/*
 * Recomputes the cell width from the grid's current width before handing each layout pass to the
 * base grid. FitCells runs ahead of all four passes, so none of them works with a cell size left
 * from an earlier width.
 */
using System.Numerics;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>A grid whose cell width follows the width available: as many columns as fit at the minimum width, within a range.</summary>
public class ExtendedGridLayoutGroup : GridLayoutGroup
{
    public bool flexibleCellWidth;
    public MathsUtils.IntRange cellWidthRange;

    public override void CalculateLayoutInputHorizontal()
    {
        FitCells();
        base.CalculateLayoutInputHorizontal();
    }

    public override void CalculateLayoutInputVertical()
    {
        FitCells();
        base.CalculateLayoutInputVertical();
    }

    public override void SetLayoutHorizontal()
    {
        FitCells();
        base.SetLayoutHorizontal();
    }

    public override void SetLayoutVertical()
    {
        FitCells();
        base.SetLayoutVertical();
    }

    private void FitCells()
    {
        if (!flexibleCellWidth) return;
        var width = CellWidthFor(RectTransform.Size.X);
        if (width != CellSize.X) CellSize = new Vector2(width, CellSize.Y);
    }

    /// <summary>The cell width for a grid of the given width.</summary>
    public float CellWidthFor(float gridWidth)
    {
        var avail = gridWidth - Padding.Horizontal;
        var spacing = Spacing.X;
        int columns;
        // A fixed column count wins over fitting. Otherwise n columns need n cells but n - 1 gaps,
        // hence the extra spacing: 340 available, spacing 10 and minimum 100 give 350 / 110, so 3
        // columns of (340 - 20) / 3 = 106.7.
        if (ConstraintMode == Constraint.FixedColumnCount) columns = ConstraintCount;
        else if (cellWidthRange.min < 1) columns = 1;
        else columns = (int)MathF.Floor((avail + spacing) / (spacing + cellWidthRange.min));
        columns = System.Math.Max(1, columns);
        var cell = (avail - spacing * (columns - 1)) / columns;
        // A bound below 1 counts as unset. The maximum is applied last, so it wins if the two
        // conflict.
        if (cellWidthRange.min >= 1 && cell <= cellWidthRange.min) cell = cellWidthRange.min;
        if (cellWidthRange.max >= 1 && cell >= cellWidthRange.max) cell = cellWidthRange.max;
        return cell;
    }
}
