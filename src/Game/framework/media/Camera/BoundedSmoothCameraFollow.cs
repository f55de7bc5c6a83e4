using System.Numerics;
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>
/// Follows a target inside soft rectangular bounds: near the centre the camera follows, with the target on
/// a bound the bound stands a margin inside the screen edge, and beyond it the camera only approaches a limit.
/// </summary>
public class BoundedSmoothCameraFollow : SmoothCameraFollowBase
{
    public Transform? target;
    public Transform? upperLeftBound;
    public Transform? lowerRightBound;
    /// <summary>Fractions of the screen width, per axis.</summary>
    public Vector2 marginFromScreenEdge;
    public bool fixedCameraSize;

    public Vector2 center;
    public Vector2 boundsHalfSize;
    public Vector2 doubleMarginFromScreenEdge;
    public Vector2 screenHalfSize;
    public Vector2 absPosition;
    public Vector2 margin;
    public Vector2 positionAtBounds;
    public Vector2 hardMax;
    public Vector2 cameraPosition;

    protected override void Start()
    {
        doubleMarginFromScreenEdge = 2f * marginFromScreenEdge;
        screenHalfSize = ScreenHalfSize();
        CalculateBounds();
        var m = doubleMarginFromScreenEdge * screenHalfSize.X;
        // At or past the half screen the curve's limit is infinite or negative: the camera would fly off.
        if (m.X >= screenHalfSize.X || m.Y >= screenHalfSize.Y)
            throw new InvalidOperationException(FormattableString.Invariant(
                $"'{Name}' keeps a margin of {m.X} by {m.Y} from the screen edge, which must stay below the screen half size {screenHalfSize.X} by {screenHalfSize.Y}."));
    }

    protected override void _SetTarget(Transform? t) => target = t;

    public override bool HasTarget() => IsActive(target);

    public void CalculateBounds()
    {
        if (upperLeftBound == null || lowerRightBound == null)
            throw new InvalidOperationException($"'{Name}' needs both bound transforms.");
        var ul = upperLeftBound.Position;
        var lr = lowerRightBound.Position;
        center = new Vector2((ul.X + lr.X) * 0.5f, (ul.Y + lr.Y) * 0.5f);
        boundsHalfSize = new Vector2(center.X - ul.X, ul.Y - center.Y);
    }

    public override Vector3 GetTarget()
    {
        var p = target!.Position;
        var d = new Vector2(p.X, p.Y) - center;
        if (!fixedCameraSize) screenHalfSize = ScreenHalfSize();
        var r = Curve(d, boundsHalfSize, screenHalfSize, doubleMarginFromScreenEdge);
        return new Vector3(center.X + offset.X + r.X, center.Y + offset.Y + r.Y, offset.Z);
    }

    /// <summary>Where the camera centre stands, from the centre of the bounds, for a target at <paramref name="d"/> from it.</summary>
    public Vector2 Curve(Vector2 d, Vector2 bounds, Vector2 screen, Vector2 doubleMargin)
    {
        absPosition = Vector2.Abs(d);
        margin = doubleMargin * screen.X;
        positionAtBounds = Vector2.Max(Vector2.Zero, margin + bounds - screen);
        hardMax = new Vector2(Limit(bounds.X, positionAtBounds.X), Limit(bounds.Y, positionAtBounds.Y));
        cameraPosition = new Vector2(Approach(hardMax.X, absPosition.X), Approach(hardMax.Y, absPosition.Y));
        return new Vector2(d.X < 0f ? -cameraPosition.X : cameraPosition.X, d.Y < 0f ? -cameraPosition.Y : cameraPosition.Y);
    }

    // P reaching B (a zoom that shrank the screen to the margin) leaves no limit: the camera follows the target.
    private static float Limit(float b, float p) => p < b ? b * p / (b - p) : float.PositiveInfinity;

    private static float Approach(float h, float a) => h == 0f ? 0f : float.IsPositiveInfinity(h) ? a : h * a / (h + a);

    private Vector2 ScreenHalfSize()
    {
        var camera = cameraComponent ?? throw new InvalidOperationException($"'{Name}' follows with a camera, but its object has none.");
        return new Vector2(camera.Aspect * camera.OrthographicSize, camera.OrthographicSize);
    }
}
