using System.Numerics;

namespace Tarvi.Gameplay;

/// <summary>Places and scales its object (a backdrop) to the bounds of a bounded camera follower: centred, top edge on the upper bound, as wide as the bounds.</summary>
public class CameraBoundsTransformMatcher : TarviBehaviour
{
    public BoundedSmoothCameraFollow? cameraBounds;
    public Vector3 offset;

    public void MatchNow() => FixedUpdate();

    protected override void FixedUpdate()
    {
        if (cameraBounds?.upperLeftBound is not { } ul || cameraBounds.lowerRightBound is not { } lr) return;
        transform.Position = new Vector3(cameraBounds.center.X + offset.X, ul.Position.Y + offset.Y, offset.Z);
        var width = lr.Position.X - ul.Position.X;
        transform.LocalScale = new Vector3(width, width, width);
    }
}
