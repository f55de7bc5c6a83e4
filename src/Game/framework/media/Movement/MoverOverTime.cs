using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>Moves an object to a point along an eased curve over game time, then tells it arrived. Switched on only while moving.</summary>
public class MoverOverTime : Behaviour
{
    public Transform? transformToMove;
    public EaseUtils.EaseType easeType;
    public Func<float, float> easeFunction = EaseUtils.Linear;
    public Action? OnReachedTarget;
    public float moveDuration;
    public float startTime;
    public Vector2 sourcePosition;
    public Vector2 targetPosition;
    public float z;

    protected override void Awake()
    {
        transformToMove ??= Transform;
        Enabled = false;
        easeFunction = EaseUtils.GetEaseFunction(easeType);
    }

    /// <summary>Moves to a world point (at Z 0), given in the space of the moved object's parent when it has one.</summary>
    public void MoveTo(Vector2 worldPosition, float duration)
    {
        var moved = Moved;
        var p = new Vector3(worldPosition, 0f);
        if (moved.Parent is { } parent) p = parent.InverseTransformPoint(p);
        MoveToLocal(new Vector2(p.X, p.Y), duration);
    }

    /// <summary>Moves to a local point; a duration of 0 or less places it at once and raises nothing.</summary>
    public void MoveToLocal(Vector2 localPosition, float duration)
    {
        var moved = Moved;
        var current = moved.LocalPosition;
        sourcePosition = new Vector2(current.X, current.Y);
        targetPosition = localPosition;
        z = current.Z;
        if (duration <= 0f)
        {
            moved.LocalPosition = new Vector3(localPosition, z);
            Enabled = false;
            return;
        }
        moveDuration = duration;
        startTime = Time.TimeSinceStartup;
        Enabled = Vector2.DistanceSquared(sourcePosition, targetPosition) >= 1e-10f;
    }

    protected override void Update()
    {
        var e = easeFunction(MathF.Min((Time.TimeSinceStartup - startTime) / moveDuration, 1f));
        Moved.LocalPosition = new Vector3(sourcePosition + e * (targetPosition - sourcePosition), z);
        if (e < 1f) return;
        Enabled = false;
        OnReachedTarget?.Invoke();
    }

    private Transform Moved => transformToMove ??= Transform;
}
