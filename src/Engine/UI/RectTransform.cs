using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// The placement of a UI object as a rectangle inside its parent's rectangle, in canvas units with y up:
/// anchors (fractions of the parent), a pivot (a fraction of the own size), the pivot's position relative
/// to the anchors and the size beyond the anchors' spread. The local position of the transform follows
/// from these and is kept in step whenever one of them or the parent's rectangle changes.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 size = new(100f, 100f);
    private Vector2 resolvedPivot = new(0.5f, 0.5f);
    private Vector2 appliedLocal;
    private bool resolving;

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; Resolve(); } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; Resolve(); } }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; Resolve(); } }
    }

    /// <summary>The pivot's position relative to the point the anchors mark.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = value; Resolve(); } }
    }

    /// <summary>The size minus the spread of the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; Resolve(); } }
    }

    /// <summary>The lower left corner relative to the minimum anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Resolve();
        }
    }

    /// <summary>The upper right corner relative to the maximum anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Resolve();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public RectF Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public Vector2 Size => size;

    /// <summary>Sets anchors, pivot, position and size at once, resolving once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Resolve();
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        // Offsets: min = (left, bottom), max = (-right, -top).
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left + sizeDelta.X * pivot.X, bottom + sizeDelta.Y * pivot.Y);
        Resolve();
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        var i = (int)axis;
        var parentSize = ParentSize;
        var d = sizeDelta;
        var want = value - parentSize.Axis(i) * (anchorMax.Axis(i) - anchorMin.Axis(i));
        sizeDelta = i == 0 ? new Vector2(want, d.Y) : new Vector2(d.X, want);
        Resolve();
    }

    /// <summary>Anchors the rectangle to one edge of the parent, at a distance from it and with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float length)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var a = end ? 1f : 0f;
        anchorMin = anchorMin.With(axis, a);
        anchorMax = anchorMax.With(axis, a);
        sizeDelta = sizeDelta.With(axis, length);
        var p = pivot.Axis(axis);
        anchoredPosition = anchoredPosition.With(axis, end ? -inset - length * (1 - p) : inset + length * p);
        Resolve();
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>Whether a world point (screen pixels for screen-space canvases) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = InverseTransformPoint(new Vector3(world, 0));
        return Rect.Contains(new Vector2(p.X, p.Y));
    }

    public RectTransform? ParentRect => parent as RectTransform;

    private Vector2 ParentSize => parent is RectTransform p ? p.size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        return pr.Min + pr.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    /// <summary>Recomputes the local position and size from the layout values and the parent's rectangle.</summary>
    internal void Resolve()
    {
        var parentSize = ParentSize;
        var newSize = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var local = AnchorReference() + anchoredPosition;
        var lp = LocalPosition;
        appliedLocal = local;
        if (lp.X != local.X || lp.Y != local.Y)
        {
            resolving = true;
            try { LocalPosition = new Vector3(local, lp.Z); }
            finally { resolving = false; }
        }
        var sizeChanged = newSize != size;
        var pivotChanged = resolvedPivot != pivot;
        size = newSize;
        resolvedPivot = pivot;
        if (!sizeChanged && !pivotChanged) return;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.Resolve();
        if (sizeChanged) DimensionsChanged();
    }

    private void DimensionsChanged()
    {
        var so = SceneObject;
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UIBehaviour b && !b.IsDestroyed) b.OnRectTransformDimensionsChange();
        var system = CanvasSystem.Existing;
        if (system is null || system.Rebuilding) return;
        // A parent that lays out its children must see a child's new size.
        if (parent is RectTransform pr && LayoutUtility.HasLayoutGroup(pr)) system.MarkLayoutForRebuild(pr);
    }

    protected override void OnTransformChanged()
    {
        if (resolving || owner is null) return;
        if (parentChanging && !parentChangeKeepsWorld) return;
        // Someone set the local position directly: the anchored position follows it.
        var lp = LocalPosition;
        if (lp.X == appliedLocal.X && lp.Y == appliedLocal.Y) return;
        appliedLocal = new Vector2(lp.X, lp.Y);
        anchoredPosition = appliedLocal - AnchorReference();
    }

    protected override void OnParentChanged()
    {
        Resolve();
        var so = SceneObject;
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UIBehaviour b && !b.IsDestroyed) b.OnTransformParentChanged();
        CanvasSystem.Existing?.HierarchyChanged();
    }

    protected override void OnHierarchyOrderChanged() => CanvasSystem.Existing?.HierarchyChanged();

    protected internal override void OnActiveInHierarchyChanged()
    {
        // An effect shown again and again over the battle holds nothing the pointer can hit: the list stays.
        if (RaycastTargets.Decides(SceneObject)) CanvasSystem.RaycastTargetsChanged();
    }
}

internal static class VectorAxis
{
    public static float Axis(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
