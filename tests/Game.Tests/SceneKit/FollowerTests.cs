/*
 * Runs the camera followers in a headless runtime and compares the camera's place, or the point
 * GetTarget returns, with worked numbers. A test opens a KitRun, fills a scene inside Build, where
 * fields can be set before the creation hooks run, then steps the host and asserts. Bounded builds
 * the scene shared by the two tests of a whole bounded follower, while the curve tests call Curve
 * directly on a bare object. The arrival event is static, so the class belongs to the Runtime
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Gameplay;

namespace Blobtap.Game.Tests.SceneKit;

[Collection("Runtime")]
public sealed class FollowerTests
{
    [Fact]
    public void A_still_target_is_reported_reached_once_and_again_only_after_it_moved()
    {
        using var kit = new KitRun();
        var reached = 0;
        // The event is static and carries no sender, so this counts arrivals of whichever follower
        // raises it; the scene holds just one.
        SmoothCameraFollowBase.OnReachedTarget += () => reached++;
        SmoothCameraFollow? follow = null;
        SceneObject? target = null;
        kit.Build(() =>
        {
            target = KitRun.Object("Target", 3f, 2f);
            follow = KitRun.Camera().SceneObject.AddComponent<SmoothCameraFollow>();
            follow.target = target.Transform;
        });
        Assert.True(kit.Host.StepUntil(() => reached > 0, 300));
        // Thirty frames at rest show that standing on the target does not raise the event again; a
        // report per frame would push the count far past 1.
        kit.Host.StepFrames(30);
        Assert.Equal(1, reached);
        Assert.Equal(new Vector3(3f, 2f, -10f), follow!.Transform.Position);
        target!.Transform.Position = new Vector3(-2f, 0f, 0f);
        // One step after the move the camera is still under way, so the count has to stay at 1
        // until the second arrival.
        kit.Host.Step();
        Assert.Equal(1, reached);
        Assert.True(kit.Host.StepUntil(() => reached > 1, 300));
        kit.Host.StepFrames(30);
        Assert.Equal(2, reached);
    }

    [Fact]
    public void Jumping_to_a_target_places_the_camera_at_once_and_the_next_step_reports_it()
    {
        using var kit = new KitRun();
        var reached = 0;
        SmoothCameraFollowBase.OnReachedTarget += () => reached++;
        SmoothCameraFollow? follow = null;
        kit.Build(() => follow = KitRun.Camera().SceneObject.AddComponent<SmoothCameraFollow>());
        var target = KitRun.Object("Target", 7f, -1f);
        // Only X and Y are chosen here; Z is carried over so that the camera still lands at depth
        // -10. The jump then gives (7 + 0, -1 + 1, -10).
        follow!.offset = new Vector3(0f, 1f, follow.offset.Z);
        follow.JumpToTarget(target.Transform);
        Assert.Equal(new Vector3(7f, 0f, -10f), follow.Transform.Position);
        // The jump itself raises nothing. The event comes from the next frame, which finds the
        // camera already in place.
        Assert.Equal(0, reached);
        kit.Host.Step();
        Assert.Equal(1, reached);
    }

    /// <summary>
    /// Gravity pulls the ball down during the 30 frames, yet with yDamping at 1 the aim keeps the
    /// height of 1, so the vertical velocity factor of 0.3 does not show either. Along X the aim
    /// leads the body by its speed times 0.5, which is 1 unit at speed 2.
    /// </summary>
    [Fact]
    public void Full_vertical_damping_keeps_the_height_the_target_had_when_set()
    {
        using var kit = new KitRun();
        SmoothCameraFollow? follow = null;
        Rigidbody2D? body = null;
        kit.Build(() =>
        {
            var ball = KitRun.Object("Ball", 0f, 1f);
            body = ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>();
            follow = KitRun.Camera().SceneObject.AddComponent<SmoothCameraFollow>();
            follow.yDamping = 1f;
            follow.rigidBodyVelocityFactor = new Vector3(0.5f, 0.3f, 0.3f);
            follow.target = ball.Transform;
        });
        body!.Velocity = new Vector2(2f, 0f);
        kit.Host.StepFrames(30);
        var t = follow!.GetTarget();
        Assert.Equal(1f, t.Y, 4);
        Assert.Equal(body.Position.X + body.Velocity.X * 0.5f, t.X, 3);
    }

    /// <summary>
    /// The margin is 0.2 * 5 = 1, so a target at the bounds puts the camera at P = 10 + 1 - 5 = 6.
    /// The limit is H = P * 10 / (10 - P) = 60 / 4 = 15. The expected values follow H * d / (H +
    /// |d|): 4 gives 60 / 19, 10 gives 150 / 25 = 6, and 100 gives 1500 / 115, about 13.04, still
    /// short of 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(4f, 0f, 4f * 15f / 19f)]
    [InlineData(10f, 0f, 6f)]
    [InlineData(100f, 0f, 1500f / 115f)]
    [InlineData(-100f, 0f, -1500f / 115f)]
    [InlineData(0f, -10f, 0f)]
    public void The_bounded_curve_follows_near_the_centre_and_approaches_a_limit_beyond_the_bounds(float dx, float dy, float expectedX)
    {
        using var kit = new KitRun();
        var follow = new SceneObject("Probe").AddComponent<BoundedSmoothCameraFollow>();
        var r = follow.Curve(new Vector2(dx, dy), new Vector2(10f), new Vector2(5f), new Vector2(0.2f, 0.2f));
        Assert.Equal(expectedX, r.X, 3);
        Assert.Equal(6f, follow.positionAtBounds.X, 4);
        Assert.Equal(15f, follow.hardMax.X, 4);
        // Vertically the screen half size 5 with margin 1 gives the same curve.
        Assert.Equal(dy == -10f ? -6f : 0f, r.Y, 3);
    }

    [Fact]
    public void A_screen_larger_than_the_bounds_and_margin_keeps_the_camera_at_the_centre()
    {
        using var kit = new KitRun();
        var follow = new SceneObject("Probe").AddComponent<BoundedSmoothCameraFollow>();
        // P would be 3 + 1 - 5 = -1 across and 3 + 1.6 - 8 = -3.4 up, both negative, so neither
        // axis has room to move and the result is zero however far the target is.
        Assert.Equal(Vector2.Zero, follow.Curve(new Vector2(50f, -50f), new Vector2(3f), new Vector2(5f, 8f), new Vector2(0.2f)));
    }

    /// <summary>
    /// Bounds run from (-10, 15) to (30, -5), with the target far outside at x 100. A creation
    /// failure does not throw here: the runtime logs it and the caller reads it from kit.Failures,
    /// so the follower is returned either way.
    /// </summary>
    private static BoundedSmoothCameraFollow Bounded(KitRun kit, Vector2 margin)
    {
        BoundedSmoothCameraFollow? follow = null;
        kit.Build(() =>
        {
            var target = KitRun.Object("Target", 100f, 0f);
            follow = KitRun.Camera(5f).SceneObject.AddComponent<BoundedSmoothCameraFollow>();
            follow.upperLeftBound = KitRun.Object("Upper Left", -10f, 15f).Transform;
            follow.lowerRightBound = KitRun.Object("Lower Right", 30f, -5f).Transform;
            follow.marginFromScreenEdge = margin;
            follow.target = target.Transform;
        });
        return follow!;
    }

    [Fact]
    public void A_bounded_follower_works_from_the_middle_of_its_bounds()
    {
        using var kit = new KitRun(1000, 1000);
        var follow = Bounded(kit, new Vector2(0.1f, 0.1f));
        Assert.Equal(new Vector2(10f, 5f), follow.center);
        Assert.Equal(new Vector2(20f, 10f), follow.boundsHalfSize);
        // Screen half size 5 by 5, margin 1: P = 16, H = 80; the target 90 right of the centre.
        var t = follow.GetTarget();
        Assert.Equal(10f + 80f * 90f / 170f, t.X, 3);
        Assert.Equal(-10f, t.Z);
        Assert.Empty(kit.Failures);

        // The matcher lands on the middle of the top edge, (10, 15), plus its offset, and its
        // scale is the full width of 40 on all three axes, not the height of 20.
        var matcher = KitRun.Object("Backdrop").AddComponent<CameraBoundsTransformMatcher>();
        matcher.cameraBounds = follow;
        matcher.offset = new Vector3(0f, -1f, 5f);
        matcher.MatchNow();
        Assert.Equal(new Vector3(10f, 14f, 5f), matcher.Transform.Position);
        Assert.Equal(new Vector3(40f), matcher.Transform.LocalScale);
    }

    /// <summary>
    /// The margin is a fraction of the whole screen size, 10 here: 0.5 makes 5, equal to the half
    /// size, and 0.6 makes 6. At equality the limit of the curve would divide by zero, so one bad
    /// axis is enough to fail.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 0.6f)]
    public void A_bounded_follower_whose_margin_reaches_the_screen_half_size_fails_at_creation(float mx, float my)
    {
        using var kit = new KitRun(1000, 1000);
        var follow = Bounded(kit, new Vector2(mx, my));
        Assert.Contains(kit.Failures, f => f.Contains("must stay below the screen half size"));
        kit.Host.StepFrames(3);
        Assert.False(float.IsNaN(follow.Transform.Position.X));
    }

    [Fact]
    public void Look_ahead_weights_zero_follow_the_target_only()
    {
        using var kit = new KitRun();
        LookaheadSmoothCameraFollow? follow = null;
        kit.Build(() => follow = KitRun.Camera().SceneObject.AddComponent<LookaheadSmoothCameraFollow>());
        var target = KitRun.Object("Target", 2f, 3f);
        var ahead = KitRun.Object("Ahead", 9f, 9f);
        follow!.offset = new Vector3(4f, 1f, follow.offset.Z);
        follow.maxYDistanceFromTarget = 2f;
        follow.SetTargets(target.Transform, ahead.Transform, null);
        // X is the target's 2 plus the offset 4. Y is held to the target's 3 plus the allowed
        // distance 2, because the look-ahead object at 9 is farther off.
        Assert.Equal(new Vector3(6f, 5f, -10f), follow.GetTarget());
        // With zero weights the X and Y offsets drop out along with the look-ahead object.
        follow.snapToTargetOrLookahead = Vector2.Zero;
        Assert.Equal(new Vector3(2f, 3f, -10f), follow.GetTarget());
    }

    [Fact]
    public void A_falling_body_is_caught_up_with_faster()
    {
        // The lag in seconds of fall: the distance behind over the speed.
        float Lag(float fallSpeed)
        {
            // A fresh runtime per call lets the speeds start from the same state, and gravity is
            // off so that the fall speed stays constant.
            using var kit = new KitRun();
            LookaheadSmoothCameraFollow? follow = null;
            Rigidbody2D? body = null;
            kit.Build(() =>
            {
                var ball = KitRun.Object("Ball", 0f, 0f);
                body = ball.AddComponent<Rigidbody2D>();
                body.GravityScale = 0f;
                follow = KitRun.Camera().SceneObject.AddComponent<LookaheadSmoothCameraFollow>();
                follow.snapLooseness = 0.5f;
                follow.maxFallingSpeed = 10f;
                follow.SetTargets(ball.Transform, ball.Transform, body);
            });
            body!.Velocity = new Vector2(0f, -fallSpeed);
            kit.Host.StepFrames(20);
            return MathF.Abs(follow!.Transform.Position.Y - body.Position.Y) / fallSpeed;
        }
        var slow = Lag(2f);
        var fast = Lag(8f);
        Assert.True(fast < slow, $"A fall at 8 lags {fast}, at 2 {slow}.");
        // Above maxFallingSpeed the looseness no longer counts: under 0.01 seconds at speed 12 is
        // less than 0.12 units behind.
        Assert.True(Lag(12f) < 0.01f);
    }

    [Fact]
    public void Two_axis_following_takes_x_and_y_from_two_objects()
    {
        using var kit = new KitRun();
        DualAxisSmoothCameraFollow? follow = null;
        kit.Build(() => follow = KitRun.Camera().SceneObject.AddComponent<DualAxisSmoothCameraFollow>());
        // The 100 and -50 are decoys; either one in the result would mean that an axis was read
        // from the wrong object.
        follow!.SetTargets(KitRun.Object("X", 4f, 100f).Transform, KitRun.Object("Y", -50f, -2f).Transform, null);
        Assert.Equal(new Vector3(4f, -2f, -10f), follow.GetTarget());
        Assert.True(kit.Host.StepUntil(() => follow.HasReachedTarget, 300));
    }
}
