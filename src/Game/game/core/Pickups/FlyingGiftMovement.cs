/*
 * Steers a rigid body by switching between two states, moving and holding, until a deadline drawn
 * on enable has passed. Update drives it: while moving it bends the velocity towards the target,
 * and on arrival Hold starts a pause, after which SelectTarget picks the next point. A passed
 * deadline changes the target only in SelectTarget, so the gift first finishes its current leg and
 * pause.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// The flying gift's flight: it flies to random points in its area, holds each a while, and after its time
/// on screen flies off and deactivates itself. Times are scaled game time.
/// </summary>
public class FlyingGiftMovement : TarviBehaviour
{
    public MathsUtils.FloatRange xRange = new(-2f, 2f);
    public MathsUtils.FloatRange yRange = new(1f, 3f);
    public MathsUtils.FloatRange holdPositionTime = new(0.5f, 1.5f);
    public float minXToMove = 1f;
    public float moveSpeed = 1f;
    public Vector2 acceleration = new(0.5f, 0.5f);
    public float positionTargetAccuracy = 1f;
    public MathsUtils.FloatRange timeOnScreen = new(8f, 12f);
    public Vector2 leaveScreenPosition = new(8f, 3f);

    public Rigidbody2D? body;
    private Vector2 nextPosition;
    private float timeout;
    private bool isMoving;
    private float timeToLeave = float.PositiveInfinity;

    public bool IsMoving => isMoving;

    public Vector2 NextPosition => nextPosition;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    private static float Now => Time.TimeSinceStartup;

    protected override void OnEnable()
    {
        timeToLeave = Now + RandomUtils.Range(timeOnScreen);
        SelectTarget();
    }

    private Vector2 Position
    {
        get
        {
            var p = transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private void SelectTarget()
    {
        if (Now >= timeToLeave) nextPosition = leaveScreenPosition;
        else
        {
            var x = Position.X;
            // Bounded: when the range leaves no point far enough, the end farther from the gift serves.
            var target = float.NaN;
            for (var i = 0; i < 32; i++)
            {
                var candidate = RandomUtils.Range(xRange);
                if (MathF.Abs(candidate - x) >= minXToMove)
                {
                    target = candidate;
                    break;
                }
            }
            // With x at 0.5, a range of -2 to 2 and a minimum move of 3, no candidate fits; the
            // ends lie 2.5 and 1.5 away, so -2 is taken.
            if (float.IsNaN(target)) target = MathF.Abs(xRange.min - x) > MathF.Abs(xRange.max - x) ? xRange.min : xRange.max;
            nextPosition = new Vector2(target, RandomUtils.Range(yRange));
        }
        isMoving = true;
    }

    protected override void Update()
    {
        if (body == null) return;
        var wanted = Vector2.Zero;
        if (isMoving)
        {
            var toTarget = nextPosition - Position;
            // The accuracy is compared with the squared distance, so a value of 4 accepts 2 units.
            // Testing arrival first also keeps a zero vector out of Normalize.
            if (toTarget.LengthSquared() <= positionTargetAccuracy) Hold();
            else wanted = Vector2.Normalize(toTarget) * moveSpeed;
        }
        else if (Now >= timeout) SelectTarget();
        // Hold may just have deactivated the object, and then its velocity is left alone.
        if (!SceneObject.ActiveSelf) return;
        var v = body.Velocity;
        // Each update closes a share of the gap: at 0.5, a wanted speed of 1 gives 0.5, 0.75,
        // 0.875. While holding, the wanted velocity is zero, so the gift brakes.
        body.Velocity = v + acceleration * (wanted - v);
    }

    private void Hold()
    {
        if (Now >= timeToLeave && nextPosition == leaveScreenPosition)
        {
            SceneObject.SetActive(false);
            return;
        }
        isMoving = false;
        timeout = Now + RandomUtils.Range(holdPositionTime);
    }

    public void LeaveScreen()
    {
        timeToLeave = 0f;
        timeout = 0f;
        if (body != null) body.Velocity = new Vector2(moveSpeed, body.Velocity.Y);
        SelectTarget();
    }
}
