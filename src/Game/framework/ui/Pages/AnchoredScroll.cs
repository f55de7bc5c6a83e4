using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>The timed scroll of both anchored scroll views: linear from a start to an anchor's target in a fixed time.</summary>
internal sealed class AnchoredScroll
{
    public const float CLOSE_ENOUGH = 4f;

    public readonly List<ScrollViewAnchor> anchors = new();

    public static float Axis(RectTransform rt, bool x) => x ? rt.AnchoredPosition.X : rt.AnchoredPosition.Y;

    public static void SetAxis(RectTransform rt, bool x, float value)
    {
        if (x) UIUtils.SetX(rt, value);
        else UIUtils.SetY(rt, value);
    }

    /// <summary>The active anchors below the view, in hierarchy order.</summary>
    public List<ScrollViewAnchor> Gather(SceneObject view)
    {
        view.GetComponentsInChildren(anchors, false);
        return anchors;
    }

    /// <summary>The target for the named anchor, clamped to the range; none when no anchor has that name.</summary>
    public float? Target(SceneObject view, string? name, bool x, float offset, MathsUtils.FloatRange range)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var list = Gather(view);
        for (var i = 0; i < list.Count; i++)
            if (list[i].anchor == name) return range.Clamp(offset - Axis(list[i].rectTransform, x));
        return null;
    }

    /// <summary>One frame of the scroll; answers the new end time (-1 when the scroll is over).</summary>
    public static float Step(RectTransform content, bool x, float from, float to, float start, float end, float now)
    {
        var t = end == start ? 0f : System.Math.Clamp((now - start) / (end - start), 0f, 1f);
        SetAxis(content, x, from + t * (to - from));
        return MathF.Abs(t - 1f) <= 1e-6f ? -1f : end;
    }
}
