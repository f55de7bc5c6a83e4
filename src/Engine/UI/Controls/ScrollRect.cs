/*
 * Turns drags, wheel steps and normalized positions set by code into changes of the content's
 * anchored position. The pointer handlers move the content at once; LateUpdate then springs or
 * coasts it while no drag runs, measures velocity while one does, and raises the change event.
 * These paths share viewBounds and contentBounds, which UpdateBounds caches and CalculateOffset
 * only reads, so the bounds must be refreshed after the content or view has moved and before an
 * offset is asked for.
 */
using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the wheel, horizontally and/or vertically,
/// with inertia that decelerates, and edges that are elastic (pulled back with a spring), clamped or free.
/// The viewport cuts the content when it carries a mask.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    public sealed class ScrollRectEvent : UIEvent<Vector2>;

    private readonly ScrollRectEvent onValueChanged = new();
    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of LateUpdate, where it softens the spring for
    /// that one pass.
    /// </summary>
    private bool scrolling;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    /// <summary>
    /// The content's position at the end of the last LateUpdate, the base for both the drag
    /// velocity and the change test. It means nothing until hasPrev is true.
    /// </summary>
    private Vector2 prevPosition;
    private RectF viewBounds;
    private RectF contentBounds;
    private bool hasPrev;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring takes to pull the content back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    public ScrollRectEvent OnValueChanged => onValueChanged;

    private RectTransform ViewRect => Viewport ?? RectTransform;

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A press stops coasting content even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // Both start values are kept for the whole drag. The pointer is measured in the view's
        // space, which does not move with the content, so moving the content does not disturb the
        // measurement.
        pointerStartLocal = LocalPoint(e.Position);
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !IsActiveAndEnabled || Content is null) return;
        var local = LocalPoint(e.Position);
        UpdateBounds();
        var pointerDelta = local - pointerStartLocal;
        // Measured from the drag's start rather than the last event, so corrections at an edge do
        // not add up and the content meets the pointer again on the way back.
        var position = contentStartPosition + pointerDelta;
        // The cached bounds describe the content where it is now, so only the remaining move is
        // passed.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly on the edge, which is the final result for Clamped;
        // Elastic then gives back part of the overshoot.
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Velocity is left as the drag measured it, so the next LateUpdate can carry on from it.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        // A wheel moves the content down to show what is above.
        delta.Y *= -1;
        // With one axis enabled, the stronger wheel direction drives it. A vertical-only rect
        // given (3, 1) here scrolls by 3 on Y.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only Clamped is corrected here; Elastic may pass the edge and is pulled back by
        // LateUpdate.
        if (Movement == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        scrolling = true;
        UpdateBounds();
    }

    /// <summary>
    /// Converts a screen point to the view's space; without a parent canvas the screen point itself
    /// is taken as the world point.
    /// </summary>
    private Vector2 LocalPoint(Vector2 screen)
    {
        var canvas = GetComponentInParent<Canvas>();
        var world = canvas?.ScreenToWorld(screen) ?? new Vector3(screen, 0);
        var p = ViewRect.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Resistance that grows with the overshoot and stays below the view's size. Pulling 100 past
    /// the edge of a 500 view gives (1 - 1 / 1.11) * 500, about 49.5. The sign follows the
    /// argument, and an empty view gives 0.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // The dt test also protects SmoothDamp, which may divide by it.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = offset.Axis(axis);
                var v = velocity.Axis(axis);
                // An axis past its edge is driven by the spring alone, which starts from the
                // current velocity, so a fast fling still runs on a little before it returns. The
                // other axis may coast meanwhile.
                if (Movement == MovementType.Elastic && off != 0)
                {
                    var current = position.Axis(axis);
                    var smooth = scrolling ? Elasticity * 3f : Elasticity;
                    var value = SmoothDamp(current, current + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    position = position.With(axis, value);
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to about 367 after half a second. Speeds under
                    // 1 unit per second become 0 so that the motion ends.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    position = position.With(axis, position.Axis(axis) + v * dt);
                }
                else v = 0;
                velocity = velocity.With(axis, v);
            }
            if (Movement == MovementType.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0 && hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            // Blends towards the latest speed to even out jitter between frames: a 0.02 s frame
            // takes 20% of the new value, and frames of 0.1 s or longer take it whole.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        // Comparing positions catches moves from any source, including code that sets the content
        // directly. The first pass with content always reports.
        if (!hasPrev || Content.AnchoredPosition != prevPosition) onValueChanged.Invoke(NormalizedPosition);
        prevPosition = Content.AnchoredPosition;
        hasPrev = true;
        scrolling = false;
    }

    /// <summary>
    /// A critically damped spring step, with exp approximating e^-x by a polynomial. It returns the
    /// new position and updates velocity for the next step.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step reached or crossed the target; it then lands exactly there with zero
        // velocity instead of oscillating.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    /// <summary>
    /// Keeps a disabled axis where it is, and writes only on a real change, refreshing the bounds
    /// so that they match.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>The content's bounds and the view's, in the view's space; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is null) { contentBounds = default; return; }
        var r = Content.Rect;
        // Row-vector order: content to world first, then world to view.
        var m = Content.LocalToWorld * view.WorldToLocal;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        // A negative scale can swap the corners, so they are sorted again.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var pivot = Content.Pivot;
        var excess = viewBounds.Size - size;
        // Padding goes on the side away from the pivot. Content 60 wide at 0..60 in a 0..100 view
        // with pivot 0 gets its centre moved from 30 to 50 and becomes 0..100, so it rests at the
        // left edge.
        if (excess.X > 0)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }
        contentBounds = new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// Returns the correction that closes a gap at an edge after a move by delta, or zero. With the
    /// view at 0..100 and content at 0..300, a delta of 20 on X gives -20. UpdateBounds makes the
    /// content at least as large as the view, so at most one side per axis can have a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted) return offset;
        var min = contentBounds.Min;
        var max = contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > viewBounds.X + 0.001f) offset.X = viewBounds.X - min.X;
            else if (max.X < viewBounds.XMax - 0.001f) offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < viewBounds.YMax - 0.001f) offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.Y + 0.001f) offset.Y = viewBounds.Y - min.Y;
        }
        return offset;
    }

    /// <summary>0 shows the left (bottom) end of the content, 1 the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = contentBounds.Size.Axis(axis);
        var viewSize = viewBounds.Size.Axis(axis);
        var contentMin = contentBounds.Min.Axis(axis);
        var viewMin = viewBounds.Min.Axis(axis);
        // Content that fits has no hidden length to divide by, so the answer is just one end or
        // the other.
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin + 0.001f ? 1 : 0;
        // Content 300 long starting at -50 in a view at 0..100 gives 50 / 200 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        // Layouts are rebuilt before measuring, because the hidden length depends on the content's
        // current size.
        CanvasSystem.Existing?.RebuildLayouts();
        UpdateBounds();
        var hidden = contentBounds.Size.Axis(axis) - viewBounds.Size.Axis(axis);
        // The inverse of GetNormalized: 0.25 with 200 hidden wants the content to start 50 before
        // the view. The value is not limited to 0..1.
        var contentMinWanted = viewBounds.Min.Axis(axis) - value * hidden;
        var move = contentMinWanted - contentBounds.Min.Axis(axis);
        var pos = Content.AnchoredPosition;
        var next = pos.With(axis, pos.Axis(axis) + move);
        if (MathF.Abs(move) > 0.001f)
        {
            Content.AnchoredPosition = next;
            // Leftover speed would carry the content away from the position just set. The change
            // event follows in the next LateUpdate.
            velocity = velocity.With(axis, 0);
            UpdateBounds();
        }
    }
}
