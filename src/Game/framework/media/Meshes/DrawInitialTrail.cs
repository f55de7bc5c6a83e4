using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Starts its trail with a segment: at the next physics step the object is set at its first place, then moved to <see cref="moveTo"/>.</summary>
public class DrawInitialTrail : Behaviour
{
    public Vector3 moveTo;
    public Vector3 startFrom;
    public TrailRenderer? trail;
    private Action? step;

    protected override void Awake()
    {
        startFrom = Transform.LocalPosition;
        trail ??= GetComponent<TrailRenderer>();
    }

    protected override void OnEnable() => GameController.ExecuteOnFixedUpdate(step ??= Draw);

    private void Draw()
    {
        if (IsDestroyed || trail == null || trail.IsDestroyed) return;
        var t = Transform;
        // Points kept before this step (where a reused object was switched on) are not part of the segment.
        trail.Clear();
        t.LocalPosition = startFrom;
        trail.AddPosition(t.Position);
        t.LocalPosition = moveTo;
        trail.AddPosition(t.Position);
    }
}
