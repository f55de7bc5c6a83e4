using System.Numerics;
using System.Runtime.CompilerServices;

namespace Blobtap.Engine.UI;

/// <summary>
/// The base of the groups that place their active children: padding, child alignment, the children taken
/// part in the layout, and the sizes the group itself reports to its parent.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private RectOffset padding = new();
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private readonly List<RectTransform> rectChildren = new();
    private Vector2 totalMin, totalPreferred, totalFlexible;
    private int childSignature;

    public RectOffset Padding
    {
        get => padding;
        set { padding = value ?? new RectOffset(); SetDirty(); }
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set { if (childAlignment != value) { childAlignment = value; SetDirty(); } }
    }

    /// <summary>The active children that take part, gathered at the start of the width pass.</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var kids = RectTransform.children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform c || !c.SceneObject.ActiveInHierarchy || LayoutUtility.IgnoresLayout(c)) continue;
            rectChildren.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public virtual float MinWidth => totalMin.X;

    public virtual float PreferredWidth => totalPreferred.X;

    public virtual float FlexibleWidth => totalFlexible.X;

    public virtual float MinHeight => totalMin.Y;

    public virtual float PreferredHeight => totalPreferred.Y;

    public virtual float FlexibleHeight => totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin = totalMin.With(axis, min);
        totalPreferred = totalPreferred.With(axis, preferred);
        totalFlexible = totalFlexible.With(axis, flexible);
    }

    /// <summary>Where the children start along an axis so that the space they need is aligned as asked.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = RectTransform.Size.Axis(axis);
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Places a child at a distance from the group's left (x) or top (y) edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);

    /// <summary>Places a child keeping its own size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, child.SizeDelta.Axis(axis));

    protected void SetDirty()
    {
        if (RectOrNull is { } rt) CanvasSystem.Existing?.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnable()
    {
        CanvasSystem.For(Runtime.Current).RegisterGroup(this);
        childSignature = Signature();
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        CanvasSystem.Existing?.UnregisterGroup(this);
        SetDirty();
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        var system = CanvasSystem.Existing;
        if (system is not null && !system.Rebuilding) SetDirty();
    }

    /// <summary>Children added, removed, reordered, shown or hidden ask for a new layout.</summary>
    internal void CheckChildren()
    {
        var s = Signature();
        if (s == childSignature) return;
        childSignature = s;
        SetDirty();
    }

    private int Signature()
    {
        var kids = Transform.children;
        var h = kids.Count;
        for (var i = 0; i < kids.Count; i++)
        {
            var so = kids[i].SceneObject;
            h = h * 31 + (so.ActiveSelf ? RuntimeHelpers.GetHashCode(kids[i]) : 7);
        }
        return h;
    }
}
