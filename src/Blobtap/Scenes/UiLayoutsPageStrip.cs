using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Scenes;

/// <summary>
/// Keeps every page of the snapping scroll view as wide as the view, so that a resized window still
/// pages by whole pages, and keeps the current page in place when the width changes.
/// </summary>
public sealed class UiLayoutsPageStrip : Behaviour
{
    public SnappingScrollView? scroll;
    public RectTransform? content;
    public RectTransform[] pages = Array.Empty<RectTransform>();
    private float width = -1f;

    protected override void LateUpdate()
    {
        if (scroll is null || content is null || Transform is not RectTransform view) return;
        var w = view.Rect.Width;
        if (MathF.Abs(w - width) < 0.5f) return;
        var oldWidth = width;
        width = w;
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].AnchoredPosition = new System.Numerics.Vector2(i * w, 0);
            UIUtils.SetWidth(pages[i], w);
        }
        UIUtils.SetWidth(content, w * pages.Length);
        scroll.scrollRange = new MathsUtils.FloatRange(-w * (pages.Length - 1), 0);
        if (oldWidth <= 0f || scroll.IsScrolling) return;
        // Same page after a resize.
        foreach (var page in pages)
            if (page.SceneObject.GetComponent<ScrollViewAnchor>() is { } anchor && anchor.anchor == scroll.CurrentAnchor) scroll.SetAnchor(anchor);
    }
}
