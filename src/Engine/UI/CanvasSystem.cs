using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// The frame work of the UI: fits root canvases to the screen, recomputes the layouts that changed, draws
/// the canvases in sorting order and finds the topmost graphic under a point. Draws after the world.
/// </summary>
public sealed class CanvasSystem : IRuntimeSystem
{
    private static CanvasSystem? last;
    private static int hierarchyVersion;
    private static int groupsVersion;

    private readonly Runtime runtime;
    private SortingLayerTable? sortingLayers;
    private readonly List<Canvas> canvases = new();
    private Canvas[] sorted = new Canvas[16];
    private int sortedCount;
    private int registrations;
    private readonly List<RectTransform> dirtyLayouts = new();
    private readonly List<RectTransform> rebuildQueue = new();
    private readonly List<LayoutGroup> layoutGroups = new();
    private readonly List<Graphic> fading = new();
    private readonly UIDrawContext ctx = new();

    private CanvasSystem(Runtime runtime) => this.runtime = runtime;

    public int Order => 1000;

    public static CanvasSystem For(Runtime r)
    {
        if (last is not null && ReferenceEquals(last.runtime, r)) return last;
        return last = Create(r);
    }

    // Apart from For, so that its fast path does not allocate the closure.
    private static CanvasSystem Create(Runtime r) => r.GetOrAddSystem(() => new CanvasSystem(r));

    /// <summary>The system of the current runtime, when the UI is in use.</summary>
    public static CanvasSystem? Existing
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var r = Runtime.Current;
            if (last is not null && ReferenceEquals(last.runtime, r)) return last;
            var s = r.GetSystem<CanvasSystem>();
            if (s is not null) last = s;
            return s;
        }
    }

    internal static int HierarchyVersionOf(Canvas _) => hierarchyVersion;

    internal static int GroupsVersion => groupsVersion;

    internal static void GroupsChanged() => groupsVersion++;

    private static int raycastTargetsVersion;

    /// <summary>Something that decides which graphics the pointer can hit changed (see <see cref="RaycastTargets"/>).</summary>
    internal static void RaycastTargetsChanged() => raycastTargetsVersion++;

    /// <summary>True while layouts are being computed (size changes then do not ask for more layout).</summary>
    public bool Rebuilding { get; private set; }

    public int CanvasCount => canvases.Count;

    /// <summary>How many layout roots were computed since the system started (for tests of dirtiness).</summary>
    public int LayoutRebuildCount { get; private set; }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        c.registration = registrations++;
        hierarchyVersion++;
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        hierarchyVersion++;
    }

    internal void CanvasOrderChanged() { }

    internal void HierarchyChanged()
    {
        hierarchyVersion++;
    }

    internal void AddFading(Graphic g)
    {
        if (!fading.Contains(g)) fading.Add(g);
    }

    internal void RegisterGroup(LayoutGroup g)
    {
        if (!layoutGroups.Contains(g)) layoutGroups.Add(g);
    }

    internal void UnregisterGroup(LayoutGroup g) => layoutGroups.Remove(g);

    // ------------------------------------------------------------------ layout

    /// <summary>Asks for the layout that contains this rectangle to be computed before the next draw.</summary>
    public void MarkLayoutForRebuild(RectTransform rect)
    {
        if (Rebuilding || rect.IsDestroyed) return;
        var root = rect;
        // Climb while the parent lays out its children: the outermost such group is the root.
        for (var p = rect.ParentRect; p is not null && LayoutUtility.HasLayoutGroup(p); p = p.ParentRect) root = p;
        if (!dirtyLayouts.Contains(root)) dirtyLayouts.Add(root);
    }

    /// <summary>Computes every layout that asked for it, now.</summary>
    public void RebuildLayouts()
    {
        for (var i = 0; i < layoutGroups.Count; i++) layoutGroups[i].CheckChildren();
        for (var pass = 0; pass < 4 && dirtyLayouts.Count > 0; pass++)
        {
            rebuildQueue.Clear();
            rebuildQueue.AddRange(dirtyLayouts);
            dirtyLayouts.Clear();
            Rebuilding = true;
            try
            {
                for (var i = 0; i < rebuildQueue.Count; i++)
                {
                    var r = rebuildQueue[i];
                    if (r.IsDestroyed || !r.SceneObject.ActiveInHierarchy) continue;
                    LayoutRebuilder.Rebuild(r);
                    LayoutRebuildCount++;
                }
            }
            finally { Rebuilding = false; }
        }
    }

    private void Prepare()
    {
        // Screen size and scaler settings may change at any time; re-fitting with equal values costs a comparison.
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) canvases[i].UpdateRootRect();
        RebuildLayouts();
    }

    /// <summary>Brings canvases and layouts up to date (the event system calls it before hit-testing).</summary>
    public void PrepareForInput() => Prepare();

    void IRuntimeSystem.AfterUpdate()
    {
        for (var i = fading.Count - 1; i >= 0; i--)
            if (!fading[i].StepFade()) fading.RemoveAt(i);
    }

    void IRuntimeSystem.AfterLateUpdate() => Prepare();

    // ------------------------------------------------------------------ order

    private void SortCanvases()
    {
        if (sorted.Length < canvases.Count) sorted = new Canvas[Math.Max(canvases.Count, sorted.Length * 2)];
        sortedCount = 0;
        var layers = sortingLayers ??= SortingLayers.For(runtime);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsSortingCanvas) sorted[sortedCount++] = c;
        }
        for (var i = 1; i < sortedCount; i++)
        {
            var x = sorted[i];
            var j = i - 1;
            while (j >= 0 && Compare(layers, sorted[j], x) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = x;
        }
    }

    private static int Compare(SortingLayerTable layers, Canvas a, Canvas b)
    {
        var wa = a.RootCanvas.RenderMode == RenderMode.WorldSpace ? 0 : 1;
        var wb = b.RootCanvas.RenderMode == RenderMode.WorldSpace ? 0 : 1;
        if (wa != wb) return wa.CompareTo(wb);
        var c = layers.ValueOf(a.SortingLayerName).CompareTo(layers.ValueOf(b.SortingLayerName));
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = CompareHierarchy(a.Transform, b.Transform);
        return c != 0 ? c : a.registration.CompareTo(b.registration);
    }

    /// <summary>Depth-first order: an ancestor before its descendants, earlier siblings first.</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (ReferenceEquals(x, y)) return ReferenceEquals(x, a) ? -1 : 1;
        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>The sorting canvases in drawing order (for tests and tools).</summary>
    public ReadOnlySpan<Canvas> SortedCanvases
    {
        get
        {
            SortCanvases();
            return sorted.AsSpan(0, sortedCount);
        }
    }

    // ------------------------------------------------------------------ drawing

    void IRuntimeSystem.Render(DrawList drawList)
    {
        if (canvases.Count == 0) return;
        if (dirtyLayouts.Count > 0) RebuildLayouts();
        SortCanvases();
        ctx.DrawList = drawList;
        for (var i = 0; i < sortedCount; i++)
        {
            var c = sorted[i];
            if (!c.IsActiveAndEnabled || c.Transform is not RectTransform rt) continue;
            var alpha = AncestorAlpha(rt);
            if (alpha <= 0f) continue;
            var worldToWindow = c.WorldToWindowMatrix();
            ctx.ReferencePixelsPerUnit = c.ReferencePixelsPerUnit;
            DrawNode(rt, c, worldToWindow, alpha);
        }
    }

    private static float AncestorAlpha(RectTransform rt)
    {
        var alpha = 1f;
        for (var t = rt.Parent; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups) return alpha;
            }
        }
        return alpha;
    }

    private void DrawNode(RectTransform rt, Canvas drawing, Matrix4x4 worldToWindow, float alpha)
    {
        var so = rt.SceneObject;
        if (!so.ActiveInHierarchy) return;
        Graphic? graphic = null;
        IClipper? clipper = null;
        var comps = so.components;
        for (var i = 1; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !ReferenceEquals(nested, drawing) && nested.IsActiveAndEnabled && nested.IsSortingCanvas:
                    return;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Graphic gr when graphic is null && gr.IsActiveAndEnabled:
                    graphic = gr;
                    break;
                case IClipper cl when clipper is null && ((Behaviour)cl).IsActiveAndEnabled:
                    clipper = cl;
                    break;
            }
        }
        if (alpha <= 0f) return;
        var list = ctx.DrawList;
        if (graphic is not null && (clipper is null || clipper.DrawsGraphic))
        {
            ctx.SetTransform(rt.LocalToWorld, worldToWindow);
            ctx.Alpha = alpha;
            if (!graphic.StaysInsideRect || Visible(ctx.WindowBounds(rt.Rect), list))
            {
                try { graphic.Draw(ctx); }
                catch (Exception ex) { runtime.Log.Exception(ex, graphic); }
            }
        }
        var clipped = false;
        if (clipper is not null)
        {
            ctx.SetTransform(rt.LocalToWorld, worldToWindow);
            var b = ctx.WindowBounds(clipper.ClipRect(rt));
            var x0 = (int)MathF.Floor(b.X);
            var y0 = (int)MathF.Floor(b.Y);
            var r = new RectInt(x0, y0, (int)MathF.Ceiling(b.XMax) - x0, (int)MathF.Ceiling(b.YMax) - y0);
            list.PushClip(r);
            clipped = true;
            if (list.CurrentClip.Width <= 0 || list.CurrentClip.Height <= 0)
            {
                list.PopClip();
                return;
            }
        }
        var kids = rt.children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) DrawNode(child, drawing, worldToWindow, alpha);
        if (clipped) list.PopClip();
    }

    private static bool Visible(RectF b, DrawList list)
    {
        var c = list.CurrentClip;
        return b.X < c.Right && b.XMax > c.X && b.Y < c.Bottom && b.YMax > c.Y;
    }

    // ------------------------------------------------------------------ hit testing

    /// <summary>
    /// The topmost graphic under a screen point (pixels, origin bottom left) that is a raycast target, on an
    /// active canvas, not cut away by a clip and not under a canvas group that lets the pointer through.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = sortedCount - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (!c.IsActiveAndEnabled || c.Transform is not RectTransform rt) continue;
            if (!AncestorsLetPointerThrough(rt)) continue;
            var targets = c.raycastTargets ??= new RaycastTargets();
            targets.Refresh(rt, c, raycastTargetsVersion, hierarchyVersion, groupsVersion, SceneObject.ComponentsVersion);
            if (targets.Count == 0) continue;
            var world = c.ScreenToWorld(screenPoint);
            var hit = targets.Hit(new Vector2(world.X, world.Y));
            if (hit is not null) return hit;
        }
        return null;
    }

    private static bool AncestorsLetPointerThrough(RectTransform rt)
    {
        for (var t = rt.Parent; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}

/// <summary>A component that cuts what its object's children draw to a rectangle.</summary>
public interface IClipper
{
    /// <summary>The clip rectangle in the object's own space.</summary>
    RectF ClipRect(RectTransform rect);

    /// <summary>Whether the graphic on the same object is drawn.</summary>
    bool DrawsGraphic { get; }
}
