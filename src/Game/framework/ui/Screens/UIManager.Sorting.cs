using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

// The sorting orders of the canvas's roots, renumbered when they run out.
public partial class UIManager
{
    /// <summary>
    /// The order for the root drawn next: one spacing above every root on the canvas. At the maximum the
    /// roots are renumbered first, keeping their stacking.
    /// </summary>
    public int GetNextTopSortingOrder()
    {
        var parent = CanvasRoot;
        var s = sortingOrderSpacing;
        var max = 0;
        var min = int.MaxValue;
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<SortableUIElement>() is not { } root) continue;
            var order = root.SortingOrder;
            if (order > max) max = order;
            if (order > 0 && order < min) min = order;
        }
        if (max < maxSortingOrder) return max + s;
        var band = maxReasonableNumberOfRootUI * s;
        int shift, threshold;
        if (min < band)
        {
            shift = maxSortingOrder + s - band;
            threshold = band;
        }
        else
        {
            shift = min;
            threshold = 0;
        }
        if (!ShiftKeepsStacking(children, shift, threshold)) return RenumberByRank(children);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<SortableUIElement>() is not { } root) continue;
            var order = root.SortingOrder;
            if (order > threshold) root.SortingOrder = order - shift;
        }
        return max - shift + s;
    }

    // Lowering only the roots above the threshold may put one behind a root it stood in front of.
    private static bool ShiftKeepsStacking(IReadOnlyList<Transform> children, int shift, int threshold)
    {
        var highestKept = int.MinValue;
        var lowestShifted = int.MaxValue;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<SortableUIElement>() is not { } root) continue;
            var order = root.SortingOrder;
            if (order > threshold) lowestShifted = System.Math.Min(lowestShifted, order - shift);
            else highestKept = System.Math.Max(highestKept, order);
        }
        return lowestShifted >= highestKept;
    }

    // Where the plain shift would reorder the stack, the roots are renumbered instead, so that no popup
    // ever ends up behind the screen it covered. Positive roots take one spacing per rank, in their present
    // order; equal orders stay equal.
    private int RenumberByRank(IReadOnlyList<Transform> children)
    {
        var roots = new List<SortableUIElement>();
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.GetComponent<SortableUIElement>() is { SortingOrder: > 0 } root) roots.Add(root);
        var orders = new int[roots.Count];
        for (var i = 0; i < roots.Count; i++) orders[i] = roots[i].SortingOrder;
        var distinct = orders.Distinct().Order().ToArray();
        var top = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            var rank = Array.BinarySearch(distinct, orders[i]) + 1;
            roots[i].SortingOrder = rank * sortingOrderSpacing;
            top = System.Math.Max(top, rank * sortingOrderSpacing);
        }
        return top + sortingOrderSpacing;
    }

    /// <summary>A free order next to the named root, made free by moving the roots at or above it up one spacing.</summary>
    public int GetAvailableSortingOrderRelativeToRootUI(string rootUI, int canvasSlotOffset)
    {
        var slot = GetNextTopSortingOrder();
        var parent = CanvasRoot;
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name != rootUI) continue;
            var order = children[i].SceneObject.GetComponent<SortableUIElement>()?.SortingOrder ?? 0;
            slot = System.Math.Max(0, order + canvasSlotOffset * sortingOrderSpacing);
            break;
        }
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<SortableUIElement>() is not { } root) continue;
            if (root.SortingOrder >= slot) root.SortingOrder += sortingOrderSpacing;
        }
        return slot;
    }

    /// <summary>
    /// The canvas size in canvas units: the scaler's reference resolution, its width (or, leaning to
    /// height, its height) kept and the other side following the screen's shape.
    /// </summary>
    public void CalculateCanvasSize()
    {
        var scaler = canvas?.GetComponent<CanvasScaler>();
        if (scaler is null) return;
        canvasWidth = scaler.ReferenceResolution.X;
        canvasHeight = scaler.ReferenceResolution.Y;
        var screen = Tarvi.Utils.UIUtils.ScreenResolution;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        if (scaler.MatchWidthOrHeight > 0.5f) canvasWidth = canvasHeight * screen.Width / screen.Height;
        else canvasHeight = canvasWidth * screen.Height / screen.Width;
    }
}
