namespace Blobtap.Engine.UI;

/// <summary>
/// Runs the layout passes over a subtree: sizes are gathered children first (width, then height), and
/// set parents first, so a group sees its children's sizes and a child sees its parent's final size.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Computes the layout of a rectangle's subtree now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var system = CanvasSystem.Existing;
        if (system is not null && system.Rebuilding) { Rebuild(rect); return; }
        if (system is null) { Rebuild(rect); return; }
        system.MarkLayoutForRebuild(rect);
        system.RebuildLayouts();
    }

    public static void MarkLayoutForRebuild(RectTransform rect) => CanvasSystem.Existing?.MarkLayoutForRebuild(rect);

    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static bool IsLive(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var comps = rect.SceneObject.components;
        var any = false;
        for (var i = 0; i < comps.Count; i++)
            if ((comps[i] is ILayoutElement || comps[i] is ILayoutGroup) && IsLive(comps[i])) { any = true; break; }
        // Without layout components here the subtree has its own roots, if any.
        if (!any) return;
        var kids = rect.children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform c && c.SceneObject.ActiveInHierarchy) Calculate(c, horizontal);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !IsLive(comps[i])) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var comps = rect.SceneObject.components;
        var any = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutSelfController s || !IsLive(comps[i])) continue;
            any = true;
            if (horizontal) s.SetLayoutHorizontal();
            else s.SetLayoutVertical();
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutController c || comps[i] is ILayoutSelfController || !IsLive(comps[i])) continue;
            any = true;
            if (horizontal) c.SetLayoutHorizontal();
            else c.SetLayoutVertical();
        }
        if (!any) return;
        var kids = rect.children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child && child.SceneObject.ActiveInHierarchy) Control(child, horizontal);
    }
}
