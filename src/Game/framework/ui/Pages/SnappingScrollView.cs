/*
 * Moves content between named anchors and turns drags into page changes. OnDrag records a raw
 * speed, Update folds it into two gesture speeds, and OnEndDrag uses them with the anchors'
 * positions to choose an anchor for ScrollToAnchor. That method sets the current name, opens a
 * time window and announces the change, after which Update carries the content along. Draw replays
 * the scroll from zero, and Init must have stored the starting name before it for an opening
 * anchor to be used.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// A scroll view with named anchors: it moves its content so that an anchor sits at the offset, in a fixed
/// time, snaps to the nearest anchor on release and pages by one after a fast swipe; every change of
/// anchor is announced on the global hub.
/// </summary>
public class SnappingScrollView : UIView, IUIScript, IDragHandler, IEndDragHandler
{
    public const string ANCHOR_PARAMETER = "anchor";

    public RectTransform? content;
    public bool anchorsSetXPosition = true;
    public float scrollDuration = 0.5f;
    public float scrollOffset;
    public MathsUtils.FloatRange scrollRange;
    public RectTransform? center;
    public float scrollSpeedThreshold = 200f;
    public float smoothTime = 0.1f;
    public string? scrollToName;
    public float scrollTo;
    public float scrollingStartTime, scrollingEndTime;
    public float scrollFrom;
    public float scrollSpeed;
    /// <summary>
    /// Right collects negative drag speeds and leads to the next anchor by position; left collects
    /// the others and leads to the previous one. Both hold magnitudes, so they can be compared with
    /// the threshold directly.
    /// </summary>
    public float gestureRightSpeed, gestureLeftSpeed;
    private float smoothingVelocity;
    private readonly AnchoredScroll scroll = new();
    private readonly List<ScrollViewAnchor> ordered = new();
    private Comparison<ScrollViewAnchor>? byPosition;

    /// <summary>
    /// Changes as soon as a scroll is requested, not when the content arrives.
    /// </summary>
    public string? CurrentAnchor => scrollToName;

    public bool IsScrolling => scrollingEndTime > 0f;

    public void Init(Dictionary<string, string>? parameters)
    {
        scrollToName = parameters is not null && parameters.TryGetValue(ANCHOR_PARAMETER, out var a) ? a : null;
        scrollTo = 0f;
        scrollFrom = 0f;
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (content is not null) AnchoredScroll.SetAxis(content, anchorsSetXPosition, 0f);
        scrollFrom = 0f;
        StartTimes();
    }

    private void StartTimes()
    {
        scrollingStartTime = Time.TimeSinceStartup;
        scrollingEndTime = scrollingStartTime + scrollDuration;
    }

    private void FindAnchor()
    {
        if (scroll.Target(SceneObject, scrollToName, anchorsSetXPosition, scrollOffset, scrollRange) is { } target) scrollTo = target;
    }

    public void ScrollToAnchor(string name)
    {
        scrollToName = name;
        StartTimes();
        scrollFrom = content is null ? 0f : AnchoredScroll.Axis(content, anchorsSetXPosition);
        FindAnchor();
        // Sent last, because page indicators compare their own anchor with CurrentAnchor when this
        // message reaches them and must find the new name.
        GlobalMessagesHub.Instance.Dispatch(AnchorChangedMessage.instance);
    }

    /// <summary>Jumps to the anchor at once, without announcing it or changing the current anchor.</summary>
    public void SetAnchor(ScrollViewAnchor anchor)
    {
        if (content is null) return;
        // The content moves opposite to the anchor: with an offset of 0, an anchor at 300 asks for
        // a content position of -300, which is then held within scrollRange.
        AnchoredScroll.SetAxis(content, anchorsSetXPosition, scrollRange.Clamp(scrollOffset - AnchoredScroll.Axis(anchor.rectTransform, anchorsSetXPosition)));
    }

    public void OnDrag(PointerEventData e)
    {
        var dt = Time.UnscaledDeltaTime;
        var moved = anchorsSetXPosition ? e.Delta.X : e.Delta.Y;
        // Movement per second of unscaled time: a delta of -10 in 0.02 seconds gives -500. A frame
        // with no elapsed time counts as still, which avoids dividing by zero.
        scrollSpeed = dt > 0f ? moved / dt : 0f;
    }

    public void OnEndDrag(PointerEventData e)
    {
        var anchors = scroll.Gather(SceneObject);
        if (anchors.Count == 0 || center is null) return;
        var reference = AnchoredScroll.Axis(center, anchorsSetXPosition);
        ScrollViewAnchor? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < anchors.Count; i++)
        {
            var d = MathF.Abs(Combined(anchors[i]) - reference);
            // The strict comparison lets the first gathered anchor win when two are equally near.
            if (d < best)
            {
                best = d;
                nearest = anchors[i];
            }
        }
        var chosen = nearest!;
        // A swipe pages only if the nearest anchor is still the current one. A drag that has
        // already come nearer to another anchor just snaps there, so it cannot skip a page.
        if (chosen.anchor == scrollToName && (gestureRightSpeed > scrollSpeedThreshold || gestureLeftSpeed > scrollSpeedThreshold))
        {
            ordered.Clear();
            ordered.AddRange(anchors);
            // Sorts a copy, so the gathered list keeps its order. The comparison is created once
            // and kept for later swipes.
            ordered.Sort(byPosition ??= (a, b) => Combined(a).CompareTo(Combined(b)));
            var at = ordered.IndexOf(chosen);
            // The index is held inside the list: with three anchors, a right swipe from index 1
            // goes to 2, and from 2 it stays at 2. Equal speeds take the previous anchor.
            chosen = gestureRightSpeed > gestureLeftSpeed
                ? ordered[System.Math.Min(at + 1, ordered.Count - 1)]
                : ordered[System.Math.Max(at - 1, 0)];
        }
        ScrollToAnchor(chosen.anchor);
        OnDrag(e);
        gestureRightSpeed = gestureLeftSpeed = 0f;
    }

    private float Combined(ScrollViewAnchor a)
    {
        var p = UIUtils.GetCombinedAnchoredPosition(a.rectTransform, 1);
        return anchorsSetXPosition ? p.X : p.Y;
    }

    protected override void Update()
    {
        // Runs before the early return, so swipes are measured even while no scroll is running.
        MeasureGesture();
        if (scrollingEndTime <= 0f || content is null) return;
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

    // The gesture speed of the measured direction never falls below the measured one; a quick swipe that
    // ends with a still frame is remembered for about the smoothing time.
    private void MeasureGesture()
    {
        var dt = Time.UnscaledDeltaTime;
        var measured = MathF.Abs(scrollSpeed);
        if (scrollSpeed < 0f) gestureRightSpeed = Smooth(gestureRightSpeed, measured, dt);
        else gestureLeftSpeed = Smooth(gestureLeftSpeed, measured, dt);
        // Each drag sample is used once; a frame without a new OnDrag then measures zero.
        scrollSpeed = 0f;
    }

    private float Smooth(float previous, float measured, float dt)
    {
        if (dt <= 0f) return MathF.Max(previous, measured);
        var step = Damping.SmoothDamp(previous, measured, ref smoothingVelocity, smoothTime, float.PositiveInfinity, dt);
        // Rises at once and falls gradually: from 0, a measured 500 gives at least 500, while a
        // later measured 0 lets the damped value through.
        return MathF.Max(measured, step);
    }
}
