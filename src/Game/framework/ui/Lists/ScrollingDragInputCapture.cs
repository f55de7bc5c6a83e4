/*
 * Keeps one velocity for the content and applies it in Step, once per physics step. The drag
 * handlers only record position and time samples; Step turns the latest pair into a velocity, or
 * follows the spring while snapTo is set, then lets the edges overrule either. Subclasses choose
 * the axis through the three abstract methods. Starting or continuing a drag cancels the snap, and
 * the owning list reads lastInteractionTime to decide when to set a new one.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// Turns drags into a velocity that moves <see cref="scrollingPoint"/> every physics step, with damping,
/// springy edges and a spring that snaps to <see cref="snapTo"/>.
/// </summary>
public abstract class ScrollingDragInputCapture : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? scrollingPoint;
    public float dragSpeedFactor = 1f;
    /// <summary>
    /// The share of velocity lost per step while not snapped, so 0.5 halves it each time.
    /// </summary>
    public float damping = 0.5f;
    public float edgeBumpDamping = 0.5f;
    public float edgeFixVelocityFactor = 0.2f;
    public float minRange;
    public float maxRange;
    /// <summary>
    /// Negative infinity means no snap, because 0 and negative values are ordinary targets.
    /// </summary>
    public float snapTo = float.NegativeInfinity;
    public float snapForce = 0.1f;
    public float lastInteractionTime;
    public bool isDragging;
    public int touchId;
    public float velocity;
    public float currentPosition;
    public float lastPosition;
    public float currentPositionTime;
    public float lastPositionTime;
    public float positionScalingFactor = 1f;

    public bool isSnapped => !float.IsNegativeInfinity(snapTo);

    public abstract void SetScrollingPoint(float value);

    public abstract float GetPosition(Vector2 position);

    public abstract Vector2 SetPosition(Vector2 position, float value);

    protected override void Awake()
    {
        var width = UIUtils.ScreenResolution.Width;
        // Converts screen pixels to canvas units: a canvas 1000 wide on a 2000 pixel screen gives
        // 0.5, so a 100 pixel drag moves 50. Stays at 1 while either width is unknown.
        if (UIManager.canvasWidth > 0f && width > 0) positionScalingFactor = UIManager.canvasWidth / width;
    }

    private static bool InputLocked => UIManager.Instance is { InputDisabled: true };

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (InputLocked) return;
        touchId = e.PointerId;
        // Measured from where the finger went down, so the distance covered before the drag was
        // recognised is not lost.
        lastPosition = GetPosition(e.PressPosition) * positionScalingFactor;
        lastPositionTime = lastInteractionTime = Time.FixedTime;
        // The first step after a quick re-grab must not take a velocity from the previous drag's last sample.
        currentPosition = lastPosition;
        currentPositionTime = lastPositionTime;
        snapTo = float.NegativeInfinity;
        isDragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        // Moves of other fingers are ignored; mixing their positions would make the content jump.
        if (InputLocked || e.PointerId != touchId) return;
        currentPosition = GetPosition(e.Position) * positionScalingFactor;
        currentPositionTime = lastInteractionTime = Time.FixedTime;
        snapTo = float.NegativeInfinity;
    }

    /// <summary>Always ends the drag, even while input is locked, so a finger lifted in a transition does not leave it dragging.</summary>
    public virtual void OnEndDrag(PointerEventData e)
    {
        isDragging = false;
        lastInteractionTime = Time.FixedTime;
    }

    protected override void OnEnable()
    {
        // Restarts the idle delay, so a list does not snap the moment it appears.
        lastInteractionTime = Time.FixedTime;
        SetScrollingPoint(0f);
    }

    protected override void OnDisable()
    {
        lastInteractionTime = Time.FixedTime;
        snapTo = float.NegativeInfinity;
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One physics step of the content.</summary>
    public void Step(float stepLength)
    {
        if (scrollingPoint is null) return;
        var a = GetPosition(scrollingPoint.AnchoredPosition);
        if (!isSnapped)
        {
            velocity *= 1f - damping;
            // Distance per second scaled to one step: 30 units in 0.04 s with a step of 0.02 s
            // give 15. Equal times mean no new sample, and the test also avoids dividing by zero.
            var d = currentPositionTime != lastPositionTime
                ? dragSpeedFactor * stepLength * (currentPosition - lastPosition) / (currentPositionTime - lastPositionTime)
                : 0f;
            // Reads as (velocity < d) == (d > 0): the drag takes over only if it is faster in its
            // own direction or reverses the motion. With d = 30, a velocity of 12 becomes 30 but
            // 40 stays; with d = -30, 12 becomes -30.
            if (d != 0f && velocity < d == d > 0f) velocity = d;
        }
        else velocity = (snapTo - a) * snapForce;
        // Past an edge the velocity always points back inside. At -850 with a minimum of -800 and
        // velocity -30, the default factors give the larger of 50 * 0.2 = 10 and 30 * 0.5 = 15.
        if (a < minRange) velocity = MathF.Max((minRange - a) * edgeFixVelocityFactor, MathF.Abs(velocity) * (1f - edgeBumpDamping));
        else if (a > maxRange) velocity = MathF.Min((maxRange - a) * edgeFixVelocityFactor, -MathF.Abs(velocity) * (1f - edgeBumpDamping));
        scrollingPoint.AnchoredPosition = SetPosition(scrollingPoint.AnchoredPosition, a + velocity);
        // Marks the sample as used; without a new drag event the next step sees equal times and
        // the content only coasts.
        lastPosition = currentPosition;
        lastPositionTime = currentPositionTime;
    }
}
