using System.Numerics;
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>
/// Moves the camera on its object smoothly, on real time, toward a target point the variants work out;
/// snaps when close and tells once per arrival that the target was reached.
/// </summary>
public abstract class SmoothCameraFollowBase : TarviBehaviour, ICameraFollow
{
    public float snapLooseness = 0.15f;
    public float reachTargetEventPrecision = 0.001f;
    public float snapToTargetPrecision = 0.001f;
    public Vector3 offset;
    protected Vector3 velocity;
    protected bool hasReachedTarget;
    protected Camera? cameraComponent;

    /// <summary>Raised by any follower when its camera reaches its target.</summary>
    public static event Action? OnReachedTarget;

    static SmoothCameraFollowBase() => GameStatics.OnReset(static () => OnReachedTarget = null);

    public Vector3 CameraVelocity => velocity;

    public bool HasReachedTarget => hasReachedTarget;

    public void SetTarget(Transform? target)
    {
        hasReachedTarget = false;
        _SetTarget(target);
    }

    protected override void Awake()
    {
        cameraComponent = GetComponent<Camera>();
        offset.Z = transform.Position.Z;
        InitWithCurrentTarget();
    }

    /// <summary>Sets the target and places the camera on its point at once; the next step reports the arrival.</summary>
    public virtual void JumpToTarget(Transform? target)
    {
        hasReachedTarget = false;
        _SetTarget(target);
        if (HasTarget()) transform.Position = GetTarget();
    }

    protected abstract void _SetTarget(Transform? target);

    protected virtual void InitWithCurrentTarget() { }

    public abstract Vector3 GetTarget();

    public abstract bool HasTarget();

    protected override void LateUpdate()
    {
        if (!HasTarget()) return;
        var target = GetTarget();
        var t = transform;
        if (Vector3.DistanceSquared(t.Position, target) <= snapToTargetPrecision)
        {
            t.Position = target;
            if (hasReachedTarget) return;
        }
        else
        {
            t.Position = Damping.SmoothDamp(t.Position, target, ref velocity, snapLooseness, float.PositiveInfinity, Time.UnscaledDeltaTime);
            hasReachedTarget = false;
        }
        if (Vector3.DistanceSquared(t.Position, target) <= reachTargetEventPrecision)
        {
            hasReachedTarget = true;
            OnReachedTarget?.Invoke();
        }
    }

    /// <summary>A transform that is set and not destroyed, whose object is active.</summary>
    protected static bool IsActive(Transform? t) => t != null && t.SceneObject.ActiveInHierarchy;
}
