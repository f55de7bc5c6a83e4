/*
 * Runs the physics components against simulated bodies: zones that remove objects, contact relays,
 * overlap checks and components that steer a body. Zone and Ball create the usual partners, a
 * trigger box and a body without gravity, inside the callback of KitRun.Build, so fields set there
 * are in place before the creation hooks run. Velocities are usually given after Build, and the
 * host is then stepped long enough for the contact or turn to happen. Removal is read from
 * ActiveSelf, since removed objects are switched off. Two private components, Projectile and
 * ContactLog, record the calls they receive.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.Gameplay;

namespace Blobtap.Game.Tests.SceneKit;

[Collection("Runtime")]
public sealed class PhysicsKitTests
{
    /// <summary>
    /// The box is 2 by 2, so by default it covers x 4 to 6 and y -1 to 1. The component is returned
    /// before its creation hook has run when this is called inside Build, which lets the caller
    /// still set its fields.
    /// </summary>
    private static T Zone<T>(float x = 5f, float y = 0f) where T : Component, new()
    {
        var zone = KitRun.Object("Zone", x, y);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 2f);
        box.IsTrigger = true;
        return zone.AddComponent<T>();
    }

    /// <summary>
    /// Gravity is off, so the ball rests where it is put or keeps the velocity a test gives it. The
    /// radius of 0.25 matters where two balls share a zone: centres closer than 0.5 would collide.
    /// </summary>
    private static SceneObject Ball(string name, float x, float y = 0f, string tag = "Untagged")
    {
        var ball = KitRun.Object(name, x, y);
        ball.Tag = tag;
        ball.AddComponent<Rigidbody2D>().GravityScale = 0f;
        ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        return ball;
    }

    /// <summary>
    /// With killTags false the listed tags are spared and other objects are removed; with killTags
    /// true only the listed tags are removed. It follows that an empty list spares nothing when
    /// killTags is false.
    /// </summary>
    [Theory]
    [InlineData(false, "Player", "Player", false)]
    [InlineData(false, "Player", "Enemy", true)]
    [InlineData(true, "Player", "Player", true)]
    [InlineData(true, "Player", "Enemy", false)]
    [InlineData(false, "", "Enemy", true)]
    public void A_kill_zone_removes_by_its_tags(bool killTags, string tags, string tag, bool removed)
    {
        using var kit = new KitRun();
        SceneObject? ball = null;
        kit.Build(() =>
        {
            var zone = Zone<KillZone>();
            zone.killTags = killTags;
            zone.tags = tags.Length == 0 ? [] : [tags];
            ball = Ball("Ball", 5f, 0.5f, tag);
        });
        kit.Host.StepFrames(3);
        Assert.Equal(!removed, ball!.ActiveSelf);
    }

    [Fact]
    public void An_object_at_the_exact_origin_is_not_removed()
    {
        using var kit = new KitRun();
        SceneObject? atOrigin = null, beside = null;
        kit.Build(() =>
        {
            Zone<KillZone>(0f, 0f);
            atOrigin = Ball("At Origin", 0f, 0f);
            // Both balls are inside the zone, but 0.7 apart, more than their two radii of 0.25, so
            // no contact pushes the first one off the exact origin.
            beside = Ball("Beside", 0f, 0.7f);
        });
        kit.Host.StepFrames(3);
        Assert.True(atOrigin!.ActiveSelf);
        Assert.False(beside!.ActiveSelf);
    }

    /// <summary>
    /// Counts returns to tell a single return from a repeated one. The base call must stay, as it
    /// does the actual return to the pool.
    /// </summary>
    private sealed class Projectile : PoolableTransform
    {
        public int Returned;

        public override void ReturnSelf()
        {
            Returned++;
            base.ReturnSelf();
        }
    }

    [Fact]
    public void A_pooled_projectile_hit_on_its_child_collider_goes_back_to_its_pool_whole()
    {
        using var kit = new KitRun();
        GameObjectPool? pool = null;
        kit.Build(() =>
        {
            Zone<KillZone>();
            var template = new SceneObject("Projectile");
            // An inactive template keeps the original itself out of the simulation; the copies
            // that the pool lends out are what fly.
            template.SetActive(false);
            template.AddComponent<Rigidbody2D>().GravityScale = 0f;
            template.AddComponent<Projectile>();
            var hitBox = new SceneObject("Hit Box");
            // The collider sits on a child, while the body and the poolable component are on the
            // root. The relayer's target ties the two together, so the zone can return the whole
            // projectile and not just the part it touched.
            hitBox.Transform.SetParent(template.Transform, false);
            hitBox.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            hitBox.AddComponent<CircleCollider2D>().Radius = 0.2f;
            hitBox.AddComponent<CollisionRelayer>().target = template;
            pool = new SceneObject("Pool").AddComponent<GameObjectPool>();
            pool.poolSize = 2;
            pool.pooledObjectPrefab = template;
        });
        var projectile = pool!.Borrow<Projectile>(new Vector2(1f, 0f))!;
        var body = projectile.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(6f, 0f);
        // The hit box reaches to 1 + 0.5 + 0.2 = 1.7, and the zone begins at 4. At speed 6 the gap
        // of 2.3 takes about 0.4 seconds, well within 120 frames.
        Assert.True(kit.Host.StepUntil(() => !projectile.SceneObject.ActiveSelf, 120));
        Assert.Equal(1, projectile.Returned);
        // Only the root was switched off. Had the child been switched off as well, the next
        // borrower would get a projectile without its collider.
        Assert.True(projectile.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The template's relayer pointed at the template, but the copy's points at the copy. The
        // search has to include inactive objects, because the projectile has just been returned.
        Assert.Same(projectile.SceneObject, CollisionRelayer.GetRelayedObject(projectile.GetComponentInChildren<CircleCollider2D>(true)!));
        Assert.Same(projectile, CollisionRelayer.GetComponent<Projectile>(projectile.Transform.GetChild(0).SceneObject));
    }

    /// <summary>
    /// The limits compare the signed speed, not its size: -2 lies below -1 and is removed. Positive
    /// infinity above and negative infinity below can never be passed, so they switch a limit off,
    /// as in the first case, where a speed of 5 survives.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 5f, false)]
    [InlineData(4f, float.NegativeInfinity, 5f, true)]
    [InlineData(4f, float.NegativeInfinity, 3f, false)]
    [InlineData(float.PositiveInfinity, -1f, -2f, true)]
    public void A_speed_limit_zone_removes_only_bodies_past_its_limits(float above, float below, float speed, bool removed)
    {
        using var kit = new KitRun();
        SceneObject? ball = null;
        kit.Build(() =>
        {
            var zone = Zone<SpeedLimitKillZone>(0f, 0f);
            zone.destroyAboveSpeed = above;
            zone.destroyBelowSpeed = below;
            // The ball starts outside the zone, on the side that makes its velocity lead inward.
            // Even the slowest, at 2, covers 3 units in the 1.5 seconds and touches the edge after
            // 1.75.
            ball = Ball("Ball", speed > 0 ? -3f : 3f, 0.2f);
        });
        ball!.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(speed, 0f);
        kit.Host.StepSeconds(1.5);
        Assert.Equal(!removed, ball.ActiveSelf);
    }

    /// <summary>
    /// Notes contacts by the other collider's object name, so a test can check who was told, how
    /// often and in what order.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> Heard = new();

        protected override void OnTriggerEnter2D(Collider2D other) => Heard.Add("enter " + other.Name);

        protected override void OnTriggerExit2D(Collider2D other) => Heard.Add("exit " + other.Name);
    }

    [Fact]
    public void A_relayer_forwards_contacts_to_its_target_once()
    {
        using var kit = new KitRun();
        ContactLog? listener = null, owner = null;
        SceneObject? ball = null;
        kit.Build(() =>
        {
            listener = new SceneObject("Listener").AddComponent<ContactLog>();
            Zone<CollisionRelayer>().target = listener.SceneObject;
            // A relay to the object of the collider's own body would tell it twice.
            ball = Ball("Ball", 0f, 0.3f);
            owner = ball.AddComponent<ContactLog>();
            var child = new SceneObject("Child");
            child.Transform.SetParent(ball.Transform, false);
            var sensor = child.AddComponent<CircleCollider2D>();
            sensor.Radius = 0.1f;
            child.AddComponent<CollisionRelayer>().target = ball;
        });
        // At speed 12 the ball passes right through the zone at x 4 to 6 within the second, so
        // both the entries and the exits occur.
        ball!.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(12f, 0f);
        kit.Host.StepSeconds(1);
        // The names are sorted first, so this checks that each of the four contacts is heard once
        // without relying on which collider comes first.
        Assert.Equal(new[] { "enter Ball", "enter Child", "exit Ball", "exit Child" }, listener!.Heard.Order());
        // Two entries and two exits come from the two colliders of the one body, the ball's and
        // the child's. If the child's relayer passed its contact on as well, there would be more.
        Assert.Equal(new[] { "enter Zone", "enter Zone", "exit Zone", "exit Zone" }, owner!.Heard);
    }

    [Fact]
    public void A_point_checker_ignores_its_own_collider_and_names_what_else_is_there()
    {
        using var kit = new KitRun();
        OverlapPointChecker? checker = null;
        kit.Build(() =>
        {
            var lamp = KitRun.Object("Lamp", 2f, 0f);
            lamp.AddComponent<CircleCollider2D>().Radius = 0.5f;
            checker = lamp.AddComponent<OverlapPointChecker>();
            checker.checkerPosition = lamp.Transform;
        });
        // The lamp's own circle covers the checked point, so a check that did not leave it out
        // would report an overlap here.
        Assert.False(checker!.isOverlapping);
        Assert.Null(checker.overlappedCollider);
        var visitor = KitRun.Object("Visitor", 2.1f, 0f);
        visitor.Layer = 9;
        visitor.AddComponent<BoxCollider2D>();
        kit.Host.StepSeconds(0.1);
        Assert.True(checker.isOverlapping);
        Assert.Equal("Visitor", checker.overlappedCollider!.Name);
        // The layer is given as a mask bit, 1 << 9 = 512, and not as the layer number 9.
        Assert.Equal(1 << 9, checker.overlappedColliderLayerValue);
        visitor.SetActive(false);
        kit.Host.StepSeconds(0.1);
        // Only the flag is cleared when the visitor goes. The last collider found stays in its
        // field, so callers have to read isOverlapping first.
        Assert.False(checker.isOverlapping);
        Assert.NotNull(checker.overlappedCollider);
    }

    [Fact]
    public void Circle_and_line_checkers_skip_triggers_when_told_and_a_single_check_stops()
    {
        using var kit = new KitRun();
        OverlapCircleChecker? circle = null;
        OverlapLinecastChecker? line = null;
        kit.Build(() =>
        {
            var trigger = KitRun.Object("Trigger", 3f, 0f).AddComponent<BoxCollider2D>();
            trigger.IsTrigger = true;
            KitRun.Object("Wall", 6f, 0f).AddComponent<BoxCollider2D>();
            var probe = KitRun.Object("Probe", 0f, 0f);
            var end = KitRun.Object("End", 10f, 0f);
            circle = probe.AddComponent<OverlapCircleChecker>();
            // The circle spans x 3.3 to 3.9, well short of the wall at 6, so only the trigger at 3
            // could count, and that one is excluded.
            circle.checkerPosition = KitRun.Object("Circle At", 3.6f, 0f).Transform;
            circle.radius = 0.3f;
            circle.excludeTriggers = true;
            circle.checkOnce = true;
            line = probe.AddComponent<OverlapLinecastChecker>();
            line.checkerPosition = end.Transform;
        });
        kit.Host.StepSeconds(0.1);
        Assert.False(circle!.isOverlapping);
        // With checkOnce the component switches itself off after its first check, even though it
        // found nothing.
        Assert.False(circle.Enabled);
        Assert.True(line!.isOverlapping);
        // Both the trigger and the wall lie on the line from 0 to 10; the nearer one is reported.
        // Excluding triggers afterwards lets the wall behind it come through, so the setting is
        // read again at later checks.
        Assert.Equal("Trigger", line.overlappedCollider!.Name);
        line.excludeTriggers = true;
        kit.Host.Step();
        Assert.Equal("Wall", line.overlappedCollider!.Name);
    }

    [Fact]
    public void The_clear_check_is_not_clear_at_its_first_step_nor_while_something_stays()
    {
        using var kit = new KitRun();
        TriggerClearCheck? check = null;
        kit.Build(() =>
        {
            var area = KitRun.Object("Area", 4f, 0f);
            area.Layer = 8;
            var box = area.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2f, 1f);
            box.IsTrigger = true;
            check = area.AddComponent<TriggerClearCheck>();
            // Only layer 9 counts as an obstacle. The area itself is on layer 8.
            check.layerMask = 1 << 9;
        });
        // The corners are relative to the area: half of the 2 by 1 box to either side, without the
        // area's own x of 4.
        Assert.Equal(new Vector2(-1f, -0.5f), check!.bottomLeft);
        Assert.Equal(new Vector2(1f, 0.5f), check.topRight);
        // The first frame was shorter than a physics step; this one holds the first.
        kit.Host.Step(0.02);
        Assert.False(check.isClear);
        kit.Host.StepSeconds(0.1);
        Assert.True(check.isClear);
        var crate = KitRun.Object("Crate", 4.5f, 0f);
        crate.Layer = 9;
        crate.AddComponent<Rigidbody2D>().GravityScale = 0f;
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        kit.Host.StepSeconds(0.1);
        Assert.False(check.isClear);
        // Switching the crate off has to count as leaving; otherwise the area would stay blocked
        // by an object that is gone.
        crate.SetActive(false);
        kit.Host.StepSeconds(0.1);
        Assert.True(check.isClear);
    }

    [Fact]
    public void Facing_left_with_flipping_graphics_mirrors_the_sprite_and_keeps_the_body_level()
    {
        using var kit = new KitRun();
        RotateByVelocity? rotate = null;
        Rigidbody2D? body = null;
        kit.Build(() =>
        {
            var ball = Ball("Ball", 0f);
            body = ball.GetComponent<Rigidbody2D>();
            rotate = ball.AddComponent<RotateByVelocity>();
            rotate.flipGraphics = true;
            rotate.graphics = ball.AddComponent<SpriteRenderer>();
            rotate.rigidbodyToTrack = body;
        });
        body!.Velocity = new Vector2(-1f, 0f);
        kit.Host.StepSeconds(0.05);
        // The wanted angle remains the direction of travel, 180. The body is turned by that angle
        // less 180 while the sprite is mirrored, so it stays level instead of upside down.
        Assert.Equal(180f, rotate!.desiredAngle);
        Assert.True(rotate.graphics!.FlipX);
        Assert.Equal(0f, body.Rotation, 3);
        body.Velocity = new Vector2(1f, 1f);
        kit.Host.StepSeconds(0.05);
        Assert.False(rotate.graphics.FlipX);
        // Moving right again ends the mirroring, and the body takes the full angle of (1, 1),
        // which is 45 degrees.
        Assert.Equal(45f, body.Rotation, 2);
    }

    [Fact]
    public void Slow_sideways_motion_does_not_turn_and_limits_hold()
    {
        using var kit = new KitRun();
        RotateByVelocity? rotate = null;
        Rigidbody2D? body = null;
        kit.Build(() =>
        {
            var ball = Ball("Ball", 0f);
            body = ball.GetComponent<Rigidbody2D>();
            rotate = ball.AddComponent<RotateByVelocity>();
            rotate.limitRotation = true;
            rotate.minAngle = -30f;
            rotate.maxAngle = 30f;
            rotate.setRotationOnce = true;
        });
        // The sideways speed of 0.2 is too small to turn the body, even though the upward speed of
        // 3 is not. As no rotation has been set yet, setRotationOnce leaves the component enabled.
        body!.Velocity = new Vector2(0.2f, 3f);
        kit.Host.StepSeconds(0.05);
        Assert.Equal(0f, body.Rotation, 3);
        Assert.True(rotate!.Enabled);
        // The direction of (1, 3) is about 71.6 degrees, which is cut to the limit of 30. That
        // counts as the one rotation, so the component then switches itself off.
        body.Velocity = new Vector2(1f, 3f);
        kit.Host.StepSeconds(0.05);
        Assert.Equal(30f, body.Rotation, 2);
        Assert.False(rotate.Enabled);
    }

    [Fact]
    public void A_velocity_fixer_acts_every_half_second_of_game_time()
    {
        using var kit = new KitRun();
        Rigidbody2D? body = null;
        kit.Build(() =>
        {
            var ball = KitRun.Object("Ball");
            body = ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>();
            var fixer = ball.AddComponent<BodyVelocityFixer>();
            fixer.interval = 0.5f;
            // A lerp of 1 replaces the velocity completely, so a fix shows as the falling speed
            // returning to 0. Gravity stays on to build that speed up between fixes.
            fixer.lerp = 1f;
            fixer.velocity = new Vector2(2f, 0f);
        });
        // Steps frame by frame, taking 60 frames to a second, and counts the fixes. The sideways
        // speed is checked in each frame because nothing but the fixer acts on it.
        int Fixes(double seconds)
        {
            var count = 0;
            var last = body!.Velocity.Y;
            for (var i = 0; i < seconds * 60; i++)
            {
                kit.Host.Step();
                var y = body.Velocity.Y;
                // Gravity only pulls down; a rise back toward 0 is a fix.
                if (y > last + 1e-4f) count++;
                last = y;
                Assert.Equal(2f, body.Velocity.X, 3);
            }
            return count;
        }
        // The 2.25 seconds hold four whole intervals of 0.5. The odd quarter keeps the end of the
        // count away from a fix, so a frame more or less does not change it.
        Assert.Equal(4, Fixes(2.25));
        Time.TimeScale = 0.5f;
        // At half scale, two seconds are one second of game time, which holds two intervals.
        Assert.Equal(2, Fixes(2));
    }

    [Fact]
    public void A_body_settings_record_writes_back_only_the_rotation_freeze_among_constraints()
    {
        using var kit = new KitRun();
        Rigidbody2D? body = null;
        kit.Build(() => body = KitRun.Object("Body").AddComponent<Rigidbody2D>());
        body!.Mass = 3f;
        body.Drag = 0.5f;
        body.GravityScale = 0.25f;
        body.Constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
        // The record copies the values at this moment. Of the two constraints it keeps only the
        // rotation freeze, as fixedAngle.
        var config = new RigidBodyConfig(body);
        Assert.True(config.fixedAngle);
        body.Mass = 1f;
        body.Constraints = RigidbodyConstraints2D.FreezePositionY;
        body.IsKinematic = true;
        config.Configure(body);
        Assert.Equal(3f, body.Mass);
        Assert.Equal(0.25f, body.GravityScale);
        Assert.False(body.IsKinematic);
        // The body's current Y freeze survives and the recorded X freeze is not brought back; only
        // the rotation bit is taken from the record.
        Assert.Equal(RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation, body.Constraints);
        // Clearing the flag makes Configure take the rotation bit away again, not merely leave it
        // as it is.
        config.fixedAngle = false;
        config.Configure(body);
        Assert.Equal(RigidbodyConstraints2D.FreezePositionY, body.Constraints);
    }

    [Fact]
    public void A_random_circle_draws_its_radius_within_its_range_and_scales_from_it()
    {
        using var kit = new KitRun();
        RandomCircleCollider? circle = null;
        kit.Build(() =>
        {
            var o = KitRun.Object("Rock");
            o.AddComponent<CircleCollider2D>();
            circle = o.AddComponent<RandomCircleCollider>();
            circle.minRadius = 0.5f;
            circle.maxRadius = 1.5f;
        });
        // The radius is random, so only its range can be checked; the later asserts compare with
        // the radius actually drawn.
        Assert.InRange(circle!.baseRadius, 0.5f, 1.5f);
        Assert.Equal(circle.baseRadius, circle.colliderComponent!.Radius);
        // Scaling multiplies the drawn base radius and not the collider's current one, so repeated
        // calls do not build up.
        circle.SetScale(2f);
        Assert.Equal(circle.baseRadius * 2f, circle.colliderComponent.Radius);
    }

    [Fact]
    public void Leaving_the_alive_zone_switches_off_all_but_the_ignored_tags()
    {
        using var kit = new KitRun();
        SceneObject? ball = null, keeper = null;
        kit.Build(() =>
        {
            // The zone covers -1 to 1 on both axes and the balls start inside it, so that there is
            // an exit to react to.
            Zone<AliveZone>(0f, 0f).ignoreTags = ["Keep"];
            ball = Ball("Ball", 0.2f, 0f);
            keeper = Ball("Keeper", -0.2f, 0.5f, "Keep");
        });
        // The balls leave in opposite directions, covering 5 units in half a second, far past the
        // zone's edge at 1.
        ball!.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10f, 0f);
        keeper!.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-10f, 0f);
        kit.Host.StepSeconds(0.5);
        Assert.False(ball.ActiveSelf);
        Assert.True(keeper.ActiveSelf);
    }

    [Fact]
    public void Steering_components_turn_limit_face_and_set_their_bodies()
    {
        using var kit = new KitRun();
        Rigidbody2D? turned = null, limited = null, facing = null, launched = null, held = null;
        // The five balls stand 3 units apart, so the components can be tried in one scene without
        // the bodies touching at the start.
        kit.Build(() =>
        {
            var a = Ball("Turned", -6f);
            turned = a.GetComponent<Rigidbody2D>();
            turned!.BodyType = RigidbodyType2D.Kinematic;
            a.AddComponent<BodyRotator2D>().speed = 90f;
            var b = Ball("Limited", -3f);
            limited = b.GetComponent<Rigidbody2D>();
            var limiter = b.AddComponent<RotationLimiter>();
            limiter.minAngle = -10f;
            limiter.maxAngle = 10f;
            var c = Ball("Facing", 0f);
            facing = c.GetComponent<Rigidbody2D>();
            c.AddComponent<FlipToFaceVelocity>();
            var d = Ball("Launched", 3f);
            launched = d.GetComponent<Rigidbody2D>();
            d.AddComponent<BodyVelocitySetter>().velocity = new Vector2(0f, 2f);
            var e = Ball("Held", 6f);
            held = e.GetComponent<Rigidbody2D>();
            var fixer = e.AddComponent<BodyHorizontalVelocityFixer>();
            fixer.velocity = 1f;
            fixer.lerp = 0.5f;
            fixer.interval = 10f;
        });
        // The setter has already acted by the end of the first frame that Build runs.
        Assert.Equal(new Vector2(0f, 2f), launched!.Velocity);
        limited!.AngularVelocity = 400f;
        // The squared speed is 0.16 + 0.16 = 0.32, below the 0.5 needed to turn.
        facing!.Velocity = new Vector2(-0.4f, 0.4f);
        held!.Velocity = new Vector2(3f, 4f);
        kit.Host.StepSeconds(1);
        // A second at 90 degrees a second, but for the last frame's move that waits for the next physics step.
        Assert.InRange(turned!.Rotation, 88f, 90.01f);
        // Clamped before each step, so it reads at most one step's turn (8 degrees) past the limit, not 400 degrees on.
        Assert.InRange(limited.Rotation, -18.1f, 18.1f);
        // Too slow to turn it: a squared speed of 0.5 is the least.
        Assert.Equal(1f, facing.Transform.LocalScale.X);
        // The squared speed is now 1, enough to turn, and moving left is shown by a negative X
        // scale.
        facing.Velocity = new Vector2(-1f, 0f);
        kit.Host.StepSeconds(0.1);
        Assert.Equal(-1f, facing.Transform.LocalScale.X);
        // Only the first fix ran within its interval: halfway from 3 to 1, the vertical speed kept.
        Assert.Equal(2f, held.Velocity.X, 3);
        Assert.Equal(4f, held.Velocity.Y, 3);
    }
}
