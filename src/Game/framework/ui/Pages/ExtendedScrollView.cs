/*
 * Scrolls its content to a named anchor over a short time window. Init stores the name, OnDraw
 * puts the content back at zero and opens the window, and Update moves the content on each frame
 * until the window closes. ScrollToAnchor opens a new window from wherever the content stands. The
 * target is held in scrollTo and is looked up again in Update when it does not differ from the
 * start.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>A scroll view that scrolls to a named anchor when drawn or asked; it does not snap or page.</summary>
public class ExtendedScrollView : DrawableBase, IUIScript
{
    public const string ANCHOR_PARAMETER = "anchor";

    public RectTransform? content;
    public bool anchorsSetXPosition = true;
    public float scrollDuration = 0.5f;
    public float scrollOffset;
    public MathsUtils.FloatRange scrollRange;
    public string? scrollToName;
    public float scrollTo;
    /// <summary>
    /// An end time of zero or less means that no scroll is running, and Update then leaves the
    /// content alone.
    /// </summary>
    public float scrollingStartTime, scrollingEndTime;
    public float scrollFrom;
    private readonly AnchoredScroll scroll = new();

    public void Init(Dictionary<string, string>? parameters)
    {
        scrollToName = parameters is not null && parameters.TryGetValue(ANCHOR_PARAMETER, out var a) ? a : null;
        scrollTo = 0f;
        scrollFrom = 0f;
    }

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (content is not null) AnchoredScroll.SetAxis(content, anchorsSetXPosition, 0f);
        scrollFrom = 0f;
        scrollingStartTime = Time.TimeSinceStartup;
        scrollingEndTime = scrollingStartTime + scrollDuration;
        return drawn;
    }

    public void ScrollToAnchor(string name)
    {
        scrollToName = name;
        scrollingStartTime = Time.TimeSinceStartup;
        scrollingEndTime = scrollingStartTime + scrollDuration;
        scrollFrom = content is null ? 0f : AnchoredScroll.Axis(content, anchorsSetXPosition);
        FindAnchor();
    }

    private void FindAnchor()
    {
        // When no target is found, scrollTo keeps its earlier value.
        if (scroll.Target(SceneObject, scrollToName, anchorsSetXPosition, scrollOffset, scrollRange) is { } target) scrollTo = target;
    }

    protected override void Update()
    {
        if (scrollingEndTime <= 0f || content is null) return;
        // Equal ends mean the target is still unknown or already reached. After Init both are 0,
        // so the first frame looks the anchor up here: a target of -300 starts a move from 0 to
        // -300, while no target closes the window.
        if (MathF.Abs(scrollTo - scrollFrom) <= AnchoredScroll.CLOSE_ENOUGH)
        {
            FindAnchor();
            if (MathF.Abs(scrollTo - scrollFrom) <= AnchoredScroll.CLOSE_ENOUGH)
            {
                scrollingEndTime = -1f;
                return;
            }
        }
        scrollingEndTime = AnchoredScroll.Step(content, anchorsSetXPosition, scrollFrom, scrollTo, scrollingStartTime, scrollingEndTime, Time.TimeSinceStartup);
    }
}
