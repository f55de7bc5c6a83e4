/*
 * Shares one algorithm between rows and columns; the two concrete classes only pass the axis and
 * whether the group is vertical. CalcAlongAxis adds up the children's sizes on the main axis, or
 * takes the largest on the cross axis, and stores the totals in LayoutGroup. SetChildrenAlongAxis
 * later reads those totals to divide the group's actual size among the children. It therefore
 * relies on CalcAlongAxis having run for the same axis, and on RectChildren gathered in the width
 * calculation.
 */
namespace Blobtap.Engine.UI;

/// <summary>Places the children in a row or a column, with spacing, optionally sizing and stretching them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    private bool reverseArrangement;

    public float Spacing { get => spacing; set { spacing = value; SetDirty(); } }

    public bool ChildForceExpandWidth { get => childForceExpandWidth; set { childForceExpandWidth = value; SetDirty(); } }

    public bool ChildForceExpandHeight { get => childForceExpandHeight; set { childForceExpandHeight = value; SetDirty(); } }

    /// <summary>The group sets the children's widths from their layout sizes (else it only places them).</summary>
    public bool ChildControlWidth { get => childControlWidth; set { childControlWidth = value; SetDirty(); } }

    public bool ChildControlHeight { get => childControlHeight; set { childControlHeight = value; SetDirty(); } }

    public bool ReverseArrangement { get => reverseArrangement; set { reverseArrangement = value; SetDirty(); } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True on the cross axis: the height of a row or the width of a column. For a column on
        // axis 1 both operands are true, which gives false, the main axis.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Children overlap on this axis as far as size goes, so the largest decides.
                // Padding is added to each because the running total already includes it.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // With minimums 50 and 30, spacing 10 and padding 20, the sum reaches 120; taking
                // off the spacing after the last child below leaves 110.
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // An empty group added no spacing, so there is none to take back and it reports just its
        // padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Size.Axis(axis);
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        var n = children.Count;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < n; i++)
            {
                var child = children[reverseArrangement ? n - 1 - i : i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // A flexible child may grow to the room inside the padding, others stop at their
                // preferred size. With 200 inside, minimum 50 and preferred 120, a rigid child
                // gets 120 and a flexible one 200. The minimum wins even if the child then
                // overflows.
                var max = flexible > 0 ? size : preferred;
                var required = innerSize < min ? min : innerSize > max ? max : innerSize;
                var start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its size and is aligned within its slot: 60 in a slot of
                    // 100, centred, moves by 20.
                    var offsetInCell = (required - child.SizeDelta.Axis(axis)) * alignmentOnAxis;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }
        var pos = axis == 0 ? (float)Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole block is shifted by the alignment. The
            // padding is subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // Between minimum and preferred, all children grow by the same fraction: totals of 100 and
        // 300 in a size of 200 give 0.5. A group below its minimum gives 0, so children keep their
        // minimums and run past the edge. The check avoids dividing by zero when the totals are
        // equal.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            // Reversing changes which child takes each slot, while slots still run from the left
            // or top.
            var child = children[reverseArrangement ? n - 1 - i : i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var offsetInCell = (childSize - child.SizeDelta.Axis(axis)) * alignmentOnAxis;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the slot, not the child's own size, so children that are not controlled
            // still spread out over expanded slots.
            pos += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child's current size serves as both minimum and preferred, so it never
        // shrinks or grows with the group.
        if (!controlSize)
        {
            min = child.SizeDelta.Axis(axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Gives the child a weight of at least 1, so it shares in the surplus; a larger weight of
        // its own is kept. For an uncontrolled child only the slot grows.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}

/// <summary>Places the children in a row, left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // The base call gathers RectChildren, which CalcAlongAxis goes through, so it has to come
        // first. The height calculation reuses that list.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Places the children in a column, top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Refills RectChildren before the widths are read; for a column, axis 0 is the cross axis,
        // so the widest child decides.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
