/*
 * Moves a rectangle between its resting placement, captured in Awake, and a placement just outside
 * one edge of its parent. MoveInFrom and MoveOutTo fill the source and target sets and call Begin;
 * Update then blends the two by real time. A transitionTime above zero marks a move under way, and
 * isMovingIn gives its direction. When a move out ends, Update dispatches a message with the
 * screen's name and calls Hide. The two small drawables at the end find the UIMovable on their
 * object and record that they were drawn.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// Slides a UI rectangle in from a screen edge (0.4 s, with a little overshoot) or out to one (0.25 s,
/// easing in), on real time so that it moves while the game is paused.
/// </summary>
public class UIMovable : TarviUIBehaviour
{
    public enum ScreenEdge
    {
        None = 0,
        Left = 1,
        Top = 2,
        Right = 3,
        Bottom = 4,
    }

    public const float MOVE_IN_TIME = 0.4f;
    public const float MOVE_OUT_TIME = 0.25f;

    public ScreenEdge moveInFromEdge;
    public ScreenEdge moveOutToEdge;
    public Vector2 originalPosition, originalPivot, originalAnchorMin, originalAnchorMax;
    public Vector2 sourcePosition, sourcePivot, sourceAnchorMin, sourceAnchorMax;
    public Vector2 targetPosition, targetPivot, targetAnchorMin, targetAnchorMax;
    public float transitionStartTime;
    public float transitionTime;
    public bool isMovingIn;
    /// <summary>
    /// Set when a move in finishes, not when it starts, and cleared as soon as a move out starts.
    /// </summary>
    public bool isOnScreen;
    public bool shouldHide = true;
    /// <summary>
    /// Number of move-out requests to swallow. Two repeat shows during a popup make it 2, so the
    /// next two MoveOutTo calls only lower it and the third one moves.
    /// </summary>
    public int timesReshown;

    protected override void Awake() => ResetOriginalTransform();

    /// <summary>Takes the rectangle's current placement as its resting one.</summary>
    public void ResetOriginalTransform()
    {
        // Call this while nothing moves: in mid-move it would store an in-between placement, and
        // the rectangle would settle there from then on.
        var rt = rectTransform;
        if (rt is null) return;
        originalPosition = rt.AnchoredPosition;
        originalPivot = rt.Pivot;
        originalAnchorMin = rt.AnchorMin;
        originalAnchorMax = rt.AnchorMax;
    }

    public bool IsMoving() => !Approximately(transitionTime, 0f);

    /// <summary>
    /// The result tells whether an edge is set, not whether a new move began. With None the
    /// transition still runs, but source and target are the same, so the rectangle stands still for
    /// its length.
    /// </summary>
    public bool MoveIn()
    {
        MoveInFrom(moveInFromEdge);
        return moveInFromEdge != ScreenEdge.None;
    }

    public void MoveInFrom(ScreenEdge edge)
    {
        shouldHide = false;
        if (isOnScreen)
        {
            // Shown again by a popup that shares it: one more party must let it go.
            if (UIManager.instance is { isShowingPopup: true }) timesReshown++;
            return;
        }
        if (transitionTime > 0f)
        {
            if (isMovingIn) return;
            // Turning back in mid-move starts from where the rectangle is, so it does not jump;
            // the edge argument plays no part then, and the new move gets its full duration.
            TakeCurrentAsSource();
        }
        else EdgePlacement(edge, out sourcePosition, out sourcePivot, out sourceAnchorMin, out sourceAnchorMax);
        targetPosition = originalPosition;
        targetPivot = originalPivot;
        targetAnchorMin = originalAnchorMin;
        targetAnchorMax = originalAnchorMax;
        isMovingIn = true;
        Begin(MOVE_IN_TIME);
    }

    public bool MoveOut(bool hide)
    {
        var started = MoveOutTo(moveOutToEdge, hide);
        return started && moveOutToEdge != ScreenEdge.None;
    }

    public bool MoveOutTo(ScreenEdge edge, bool hide)
    {
        if (timesReshown > 0)
        {
            timesReshown--;
            return false;
        }
        // Stored before the check for a running move: a second request during a move out returns
        // false, yet still decides whether the object is hidden at the end.
        shouldHide = hide;
        if (transitionTime > 0f)
        {
            if (!isMovingIn) return false;
            TakeCurrentAsSource();
        }
        else
        {
            sourcePosition = originalPosition;
            sourcePivot = originalPivot;
            sourceAnchorMin = originalAnchorMin;
            sourceAnchorMax = originalAnchorMax;
        }
        isMovingIn = false;
        isOnScreen = false;
        EdgePlacement(edge, out targetPosition, out targetPivot, out targetAnchorMin, out targetAnchorMax);
        Begin(MOVE_OUT_TIME);
        return true;
    }

    public void Hide(bool force)
    {
        // MoveInFrom clears shouldHide, so an unforced call leaves an object alone once it has
        // been asked back in.
        if (force || shouldHide) SceneObject.SetActive(false);
    }

    private void Begin(float duration)
    {
        transitionStartTime = Time.RealtimeSinceStartup;
        transitionTime = duration;
        // Placing the rectangle at once keeps it from showing at its old placement until the next
        // Update.
        Apply(sourcePosition, sourcePivot, sourceAnchorMin, sourceAnchorMax);
    }

    private void TakeCurrentAsSource()
    {
        var rt = rectTransform;
        if (rt is null) return;
        sourcePosition = rt.AnchoredPosition;
        sourcePivot = rt.Pivot;
        sourceAnchorMin = rt.AnchorMin;
        sourceAnchorMax = rt.AnchorMax;
    }

    /// <summary>The off-screen placement for an edge, derived from the resting one.</summary>
    public void EdgePlacement(ScreenEdge edge, out Vector2 position, out Vector2 pivot, out Vector2 anchorMin, out Vector2 anchorMax)
    {
        // None falls through the switch and keeps these resting values; an edge changes one axis
        // only.
        position = originalPosition;
        pivot = originalPivot;
        anchorMin = originalAnchorMin;
        anchorMax = originalAnchorMax;
        switch (edge)
        {
            case ScreenEdge.Left:
                // With the anchors on the parent's left side, the pivot on the rectangle's right
                // side and no offset between them, the rectangle ends exactly where the parent
                // begins, whatever its width. A resting position of (30, -50) becomes (0, -50).
                // The other edges mirror this.
                position = new Vector2(0f, originalPosition.Y);
                pivot = new Vector2(1f, originalPivot.Y);
                anchorMin.X = 0f;
                anchorMax.X = 0f;
                break;
            case ScreenEdge.Top:
                position = new Vector2(originalPosition.X, 0f);
                pivot = new Vector2(originalPivot.X, 0f);
                anchorMin.Y = 1f;
                anchorMax.Y = 1f;
                break;
            case ScreenEdge.Right:
                position = new Vector2(0f, originalPosition.Y);
                pivot = new Vector2(0f, originalPivot.Y);
                anchorMin.X = 1f;
                anchorMax.X = 1f;
                break;
            case ScreenEdge.Bottom:
                position = new Vector2(originalPosition.X, 0f);
                pivot = new Vector2(originalPivot.X, 1f);
                anchorMin.Y = 0f;
                anchorMax.Y = 0f;
                break;
        }
    }

    protected override void Update()
    {
        if (transitionTime <= 0f) return;
        var rt = rectTransform;
        if (rt is null) return;
        // A move out that is 0.1 s old gives 0.1 / 0.25 = 0.4. The cap at 1 makes a late frame
        // land on the end of the move.
        var t = MathF.Min((Time.RealtimeSinceStartup - transitionStartTime) / transitionTime, 1f);
        var k = isMovingIn ? EaseUtils.EaseOutOvershoot1(t) : EaseUtils.EaseIn(t);
        // Vector2.Lerp does not clamp its amount, so an eased value above 1 carries the rectangle
        // past its target and gives the overshoot.
        Apply(
            Vector2.Lerp(sourcePosition, targetPosition, k),
            Vector2.Lerp(sourcePivot, targetPivot, k),
            Vector2.Lerp(sourceAnchorMin, targetAnchorMin, k),
            Vector2.Lerp(sourceAnchorMax, targetAnchorMax, k));
        if (!Approximately(t, 1f)) return;
        // Cleared before the message goes out, so code that runs in answer to it finds the move
        // finished and can start another.
        transitionTime = 0f;
        isOnScreen = isMovingIn;
        if (!isMovingIn)
        {
            GlobalMessagesHub.Instance.Dispatch(new MenuFinishedMovingOutMessage(MenuName));
            Hide(false);
        }
        // The resting placement comes back after a move out too. Hide goes first, so an object
        // that is to be hidden is not seen jumping back.
        Apply(originalPosition, originalPivot, originalAnchorMin, originalAnchorMax);
    }

    /// <summary>The name of the element's screen: its ancestor (or itself) right under the canvas.</summary>
    public string MenuName
    {
        get
        {
            // For Canvas/Shop/Panel, an element on Panel gives "Shop". The canvas is recognised by
            // its object name alone; with no such ancestor the topmost object's name is returned.
            var t = Transform;
            while (t.Parent is { } parent)
            {
                if (parent.SceneObject.Name == "Canvas") return t.SceneObject.Name;
                t = parent;
            }
            return t.SceneObject.Name;
        }
    }

    private void Apply(Vector2 position, Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = rectTransform;
        if (rt is null) return;
        // The position is measured from the anchors to the pivot, so it is written after them.
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
    }

    /// <summary>
    /// The tolerance is relative, about one part in a million, with a tiny floor so that zero still
    /// equals zero.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

/// <summary>A view that slides its object in when drawn and out when its conditions fail.</summary>
public class MoveOnDrawView : UIView
{
    protected UIMovable? movable;
    protected bool drawn;

    /// <summary>
    /// Only a component that was found is kept; while there is none, each read looks again.
    /// </summary>
    public UIMovable? Movable => movable ??= GetComponent<UIMovable>();

    public bool WasDrawn => drawn;

    public override void Draw(object? message)
    {
        base.Draw(message);
        // Raised only after the base drawing has returned; the movable itself is not called here.
        drawn = true;
    }
}

/// <summary>A drawable that remembers it was drawn, for its movable.</summary>
public class MoveOnDraw : DrawableBase
{
    protected UIMovable? movable;
    protected bool drawn;

    public UIMovable? Movable => movable ??= GetComponent<UIMovable>();

    public bool WasDrawn => drawn;

    public override bool OnDraw()
    {
        // Raised before the base call and whatever it returns, so it records the attempt, not the
        // outcome.
        drawn = true;
        return base.OnDraw();
    }
}
