/*
 * Answers what size a rectangle wants by going through the components on its object, without
 * caching, so results reflect the elements' values at the time of the call. The public getters
 * choose a property and pass it to Get, which settles between competing elements. Layout groups
 * use them for their children and ContentSizeFitter for itself. The two internal checks look at
 * the same component list for an active group or a request to be left out.
 */
namespace Blobtap.Engine.UI;

/// <summary>Reads the layout sizes of a rectangle from the layout elements on its object.</summary>
public static class LayoutUtility
{
    private enum Property { MinW, PrefW, FlexW, MinH, PrefH, FlexH }

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinW, 0f);

    /// <summary>
    /// Preferred is never below minimum, even when different components supply them: minimum 80 and
    /// preferred 50 give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, Property.MinW, 0f), Get(rect, Property.PrefW, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexW, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinH, 0f);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, Property.MinH, 0f), Get(rect, Property.PrefH, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexH, 0f);

    private static float Get(RectTransform rect, Property p, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        var comps = rect.SceneObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A component that is not a Behaviour has no enabled state and still counts.
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            var v = p switch
            {
                Property.MinW => e.MinWidth,
                Property.PrefW => e.PreferredWidth,
                Property.FlexW => e.FlexibleWidth,
                Property.MinH => e.MinHeight,
                Property.PrefH => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // A negative size means no opinion, so a high priority element without a value does
            // not hide a lower one.
            if (v < 0f) continue;
            var pr = e.LayoutPriority;
            // Higher priority wins even with a smaller size: 40 at priority 1 beats 120 at
            // priority 0. At equal priority the larger value wins, so component order has no
            // effect.
            if (pr > priority) { priority = pr; value = v; }
            else if (pr == priority && v > value) value = v;
        }
        return value;
    }

    internal static bool HasLayoutGroup(RectTransform rect)
    {
        var comps = rect.SceneObject.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup && comps[i] is Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }

    internal static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.SceneObject.components;
        // Switching off the ignoring component brings the object back into its parent's layout.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer { IgnoreLayout: true } && comps[i] is Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }
}
