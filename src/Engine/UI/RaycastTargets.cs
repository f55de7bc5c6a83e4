using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// A canvas's raycast targets in hit order (last child first, children before their parent), each with the
/// clips above it, so that finding what the pointer hits is a walk of a short list rather than of the
/// canvas's whole tree. The list is built again only after something that decides it changed: an object
/// of a canvas activated or deactivated, a UI component enabled, disabled, added or removed, a parent or
/// a sibling order, a canvas group, a graphic's raycast flag or a nested canvas's own sorting. Positions,
/// sizes and clip rectangles are read at each hit test.
/// </summary>
internal sealed class RaycastTargets
{
    private int targetsVersion = -1;
    private int hierarchyVersion = -1;
    private int groupsVersion = -1;
    private int componentsVersion = -1;

    private Graphic[] graphics = new Graphic[16];
    private int[] clipOf = new int[16];
    private int count;

    private RectTransform[] clipRects = new RectTransform[4];
    private IClipper[] clippers = new IClipper[4];
    private int[] clipParent = new int[4];
    // Per hit test: 0 not yet worked out, 1 the point is inside this clip and all above it, 2 outside.
    private byte[] clipState = new byte[4];
    private int clipCount;

    /// <summary>How many times a list was built (for tests of when it is kept).</summary>
    internal static int Builds { get; private set; }

    public int Count => count;

    /// <summary>
    /// Whether an object's being active (or one of its UI components enabled) can change what the pointer hits:
    /// it has a graphic that is a raycast target, a canvas, a canvas group or a clip. Each object of a subtree
    /// that is shown or hidden is asked on its own.
    /// </summary>
    internal static bool Decides(SceneObject so)
    {
        var comps = so.components;
        for (var i = 1; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when g.RaycastTarget:
                case Canvas:
                case CanvasGroup:
                case IClipper:
                    return true;
            }
        }
        return false;
    }

    /// <summary>Builds the list again when anything that decides it changed since it was built.</summary>
    public void Refresh(RectTransform root, Canvas canvas, int targets, int hierarchy, int groups, int components)
    {
        if (targets == targetsVersion && hierarchy == hierarchyVersion && groups == groupsVersion && components == componentsVersion) return;
        targetsVersion = targets;
        hierarchyVersion = hierarchy;
        groupsVersion = groups;
        componentsVersion = components;
        Array.Clear(graphics, 0, count);
        Array.Clear(clipRects, 0, clipCount);
        Array.Clear(clippers, 0, clipCount);
        count = 0;
        clipCount = 0;
        Collect(root, canvas, -1);
        Builds++;
    }

    private void Collect(RectTransform rt, Canvas drawing, int clip)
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
                // A nested canvas that sorts on its own is tested in its own turn.
                case Canvas nested when !ReferenceEquals(nested, drawing) && nested.IsActiveAndEnabled && nested.IsSortingCanvas:
                    return;
                case CanvasGroup g when g.IsActiveAndEnabled && !g.BlocksRaycasts:
                    return;
                case Graphic gr when graphic is null && gr.IsActiveAndEnabled:
                    graphic = gr;
                    break;
                case IClipper cl when clipper is null && ((Behaviour)cl).IsActiveAndEnabled:
                    clipper = cl;
                    break;
            }
        }
        if (clipper is not null) clip = AddClip(rt, clipper, clip);
        var kids = rt.children;
        for (var i = kids.Count - 1; i >= 0; i--)
            if (kids[i] is RectTransform child) Collect(child, drawing, clip);
        if (graphic is not null && graphic.RaycastTarget) Add(graphic, clip);
    }

    private int AddClip(RectTransform rt, IClipper clipper, int parent)
    {
        if (clipCount == clipRects.Length)
        {
            var n = clipCount * 2;
            Array.Resize(ref clipRects, n);
            Array.Resize(ref clippers, n);
            Array.Resize(ref clipParent, n);
            Array.Resize(ref clipState, n);
        }
        clipRects[clipCount] = rt;
        clippers[clipCount] = clipper;
        clipParent[clipCount] = parent;
        return clipCount++;
    }

    private void Add(Graphic graphic, int clip)
    {
        if (count == graphics.Length)
        {
            Array.Resize(ref graphics, count * 2);
            Array.Resize(ref clipOf, count * 2);
        }
        graphics[count] = graphic;
        clipOf[count] = clip;
        count++;
    }

    /// <summary>The first target, in hit order, whose clips let the point through and that the point hits.</summary>
    public Graphic? Hit(Vector2 point)
    {
        if (clipCount > 0) Array.Clear(clipState, 0, clipCount);
        for (var i = 0; i < count; i++)
        {
            if (!InsideClips(clipOf[i], point)) continue;
            var g = graphics[i];
            if (g.Raycast(point)) return g;
        }
        return null;
    }

    private bool InsideClips(int clip, Vector2 point)
    {
        if (clip < 0) return true;
        var state = clipState[clip];
        if (state == 0)
        {
            var rt = clipRects[clip];
            var local = rt.InverseTransformPoint(new Vector3(point, 0));
            var inside = clippers[clip].ClipRect(rt).Contains(new Vector2(local.X, local.Y)) && InsideClips(clipParent[clip], point);
            clipState[clip] = state = inside ? (byte)1 : (byte)2;
        }
        return state == 1;
    }
}
