/*
 * Runs the engine's 2D physics against small scenes and checks motion, sleep, contact events,
 * pooling, joints and triggers. A test creates a HeadlessHost, builds objects from colliders and
 * bodies, steps through the host or directly through Physics2D.Simulate, then reads positions and
 * what listeners recorded. ContactLog is the common listener, turning events into short strings
 * whose order and count can be compared. PhysicsTests holds the behaviour scenes, while
 * TriggerOverlapTests compares the engine's trigger pairs with the physics library's own overlap
 * test step by step. The host must exist before objects are made, and a change to a Transform or
 * collider is in general judged after a further step.
 */
using System.Numerics;

namespace Blobtap.Engine.Tests.World;

/// <summary>Records every contact event a behaviour receives, as "kind:other".</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// In order of arrival; tests clear it to look at one stretch of steps only.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<Vector2> RelativeVelocities = new();
    /// <summary>
    /// Holds one entry per contact point of an enter, so it can be longer than RelativeVelocities,
    /// which gets one entry per enter.
    /// </summary>
    public readonly List<Vector2> Normals = new();

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        Events.Add("enter:" + c.Collider.Name);
        RelativeVelocities.Add(c.RelativeVelocity);
        for (var i = 0; i < c.ContactCount; i++) Normals.Add(c.GetContact(i).Normal);
    }

    protected internal override void OnCollisionStay2D(Collision2D c) => Events.Add("stay:" + c.Collider.Name);

    protected internal override void OnCollisionExit2D(Collision2D c) => Events.Add("exit:" + c.Collider.Name);

    /// <summary>
    /// Trigger events carry a "t" prefix, so a pair that turns from solid to trigger shows the
    /// change within a single log.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("tenter:" + other.Name);

    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add("tstay:" + other.Name);

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("texit:" + other.Name);

    /// <summary>The events with consecutive repeats folded: enter, stay*, exit reads "enter,stay,exit".</summary>
    public string Folded() => string.Join(",", Events.Select(e => e.Split(':')[0]).Where((e, i) => i == 0 || Events[i - 1].Split(':')[0] != e));
}

/// <summary>
/// Shares the "Runtime" collection because Physics2D and Runtime.Current are static: tests running
/// side by side would step and configure each other's world.
/// </summary>
[Collection("Runtime")]
public sealed class PhysicsTests
{
    /// <summary>
    /// Has no Rigidbody2D, so it stays fixed. It is 1 high, which puts its top at y + 0.5; a ball
    /// of radius 0.5 on Floor(0f) therefore rests with its centre at y = 1.
    /// </summary>
    private static SceneObject Floor(float y = 0f, float width = 20f, int layer = 0)
    {
        var so = new SceneObject("floor") { Layer = layer };
        so.Transform.Position = new Vector3(0f, y, 0f);
        so.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
        return so;
    }

    /// <summary>
    /// Makes a dynamic body by default; tests that need a kinematic one change BodyType afterwards.
    /// The position is set before the components are added, so the body starts at the given place.
    /// </summary>
    private static Rigidbody2D Ball(string name, Vector2 at, float radius = 0.5f, int layer = 0)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = new Vector3(at, 0f);
        var rb = so.AddComponent<Rigidbody2D>();
        so.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    [Fact]
    public void A_ball_dropped_on_a_floor_settles_on_it_and_sleeps()
    {
        using var host = new HeadlessHost();
        Floor(0f);
        var ball = Ball("ball", new Vector2(0.3f, 4f));
        ball.SceneObject.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(0.4f, 0.5f);
        var bounced = false;
        var wasDown = false;
        var lowest = float.MaxValue;
        for (var i = 0; i < 60 * 6; i++)
        {
            host.Step();
            var y = ball.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            // The ball rests at y = 1, so below 1.1 it is within 0.1 of the floor. Remembering
            // this makes the upward speed on the next line count as a bounce only after a fall.
            if (y < 1.1f) wasDown = true;
            if (wasDown && ball.Velocity.Y > 0.5f) bounced = true;
        }
        // Top of the floor is at 0.5; the ball's centre rests one radius above.
        Assert.True(bounced, "A bouncy ball should come back up after touching the floor.");
        // Resting height is 1, so this allows the ball to sink at most 0.1 into the floor at the
        // moment of impact.
        Assert.True(lowest > 0.9f, $"The ball sank into the floor, down to {lowest}.");
        Assert.InRange(ball.Transform.Position.Y, 0.98f, 1.02f);
        Assert.InRange(ball.Transform.Position.X, 0.29f, 0.31f);
        Assert.True(ball.IsSleeping(), "A resting body should fall asleep.");
    }

    /// <summary>
    /// Length in seconds of one hand-driven step. The expected step counts below are a time to
    /// sleep divided by this, such as 0.5 / 0.02 = 25.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Steps until the body sleeps: the steps it took from the first of its last unbroken run of still steps.</summary>
    private static (int stillSteps, Vector2 at) StepUntilAsleep(Rigidbody2D rb, int most = 500)
    {
        var still = 0;
        for (var i = 0; i < most; i++)
        {
            Physics2D.Simulate(Step);
            // The step that puts the body to sleep was itself a still one but has not been counted
            // yet, hence the + 1.
            if (rb.IsSleeping()) return (still + 1, rb.Position);
            var v = rb.Velocity;
            // Still means slower than 0.01 in speed and 2 in turning. Speed is compared squared to
            // spare a root, and one faster step sets the count back to 0, so bounces before the
            // final rest are not included.
            still = v.LengthSquared() < 0.01f * 0.01f && MathF.Abs(rb.AngularVelocity) < 2f ? still + 1 : 0;
        }
        throw new Xunit.Sdk.XunitException($"{rb.Name} did not fall asleep in {most} steps.");
    }

    /// <summary>
    /// The second value is the time to sleep in steps of 0.02 s: 0.5 gives 25, 0.1 gives 5, and 0
    /// still needs the one step in which the rest is noticed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 25)]
    [InlineData(0.1f, 5)]
    [InlineData(0f, 1)]
    public void A_ball_resting_on_the_floor_sleeps_after_the_worlds_time_to_sleep_where_it_came_to_rest(float timeToSleep, int steps)
    {
        using var host = new HeadlessHost();
        // With automatic simulation off, the world advances only through Physics2D.Simulate, so
        // the steps can be counted exactly.
        Physics2D.AutoSimulation = false;
        Physics2D.TimeToSleep = timeToSleep;
        Floor(0f);
        var ball = Ball("ball", new Vector2(0.3f, 3f));
        ball.SceneObject.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(0.4f, 0.45f);
        var (still, at) = StepUntilAsleep(ball);
        // One extra step is accepted, as the stillness limits used here need not be crossed in the
        // very step in which the engine starts its own count.
        Assert.InRange(still, steps, steps + 1);
        Assert.InRange(at.Y, 0.98f, 1.02f);
        Assert.InRange(at.X, 0.29f, 0.31f);
        Assert.Equal(Vector2.Zero, ball.Velocity);

        // Asleep, it stays put; a ball landing on it wakes it, and a push sends it off.
        var version = ball.Transform.Version;
        for (var i = 0; i < 20; i++) Physics2D.Simulate(Step);
        // An unchanged version shows that nothing wrote to the Transform while the body slept,
        // which comparing positions alone would not reveal.
        Assert.Equal(version, ball.Transform.Version);
        var dropped = Ball("dropped", new Vector2(0.3f, 2.5f), 0.2f);
        // The small ball touches at y = 1.7, after falling 0.8. The loop ends at the first step
        // that finds the lower ball awake, and the cap of 40 turns a missing wake-up into a failed
        // assertion instead of an endless loop.
        for (var i = 0; i < 40 && ball.IsSleeping(); i++) Physics2D.Simulate(Step);
        Assert.True(ball.IsAwake(), "A ball landing on a sleeping one wakes it.");
        // The dropped ball is removed so that the first one rests on the floor alone again and can
        // fall asleep once more.
        EngineObject.DestroyImmediate(dropped.SceneObject);
        StepUntilAsleep(ball);
        ball.Velocity = new Vector2(3f, 0f);
        Physics2D.Simulate(Step);
        Assert.True(ball.IsAwake());
        // At speed 3 one step covers 0.06. Asking for only half of that leaves room for friction,
        // yet proves that the push moved the body in its first step.
        Assert.True(ball.Position.X > at.X + 0.03f, $"at {ball.Position}");
    }

    [Fact]
    public void Bodies_resting_on_a_moving_body_wait_for_the_librarys_own_time_to_sleep()
    {
        // A box on a box: each touches a dynamic body, so the shorter wait leaves them to the library, which
        // sleeps the two together once both have rested for its half second.
        int StepsToSleep(float timeToSleep)
        {
            // The host belongs to this local function and is disposed at its end, so the two runs
            // compared below start from separate worlds.
            using var host = new HeadlessHost();
            Physics2D.AutoSimulation = false;
            Physics2D.TimeToSleep = timeToSleep;
            Floor(0f);
            var lower = new SceneObject("lower");
            // The boxes are placed already touching: the floor's top is at 0.5, the lower box
            // spans 0.5 to 1.5 and the upper one 1.5 to 2.5. No fall or bounce adds to the count.
            lower.Transform.Position = new Vector3(0f, 1f, 0f);
            var lowerBody = lower.AddComponent<Rigidbody2D>();
            lower.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            var upper = new SceneObject("upper");
            upper.Transform.Position = new Vector3(0f, 2f, 0f);
            var upperBody = upper.AddComponent<Rigidbody2D>();
            upper.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            for (var i = 0; i < 500; i++)
            {
                Physics2D.Simulate(Step);
                // Checked after each step, so the test also fails if one box sleeps a single step
                // before the other.
                Assert.Equal(lowerBody.IsSleeping(), upperBody.IsSleeping());
                if (lowerBody.IsSleeping()) return i;
            }
            throw new Xunit.Sdk.XunitException("The boxes did not fall asleep.");
        }

        // A time of 0 would put a lone ball to sleep after one step. Equal counts show that the
        // setting has no effect on bodies that touch another dynamic body.
        Assert.Equal(StepsToSleep(0.5f), StepsToSleep(0f));
    }

    /// <summary>
    /// The first two values lie just outside the range of 0 to 0.5. NaN needs its own row because
    /// comparisons with it are false, so a check written as "too small or too large" would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.01f)]
    [InlineData(0.51f)]
    [InlineData(float.NaN)]
    public void A_time_to_sleep_outside_what_the_library_allows_is_refused(float value)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.TimeToSleep = value);
        // A refused value must leave the setting as it was, here the 0.5 that a new host starts
        // with.
        Assert.Equal(0.5f, Physics2D.TimeToSleep);
    }

    [Fact]
    public void A_sleeping_body_under_a_holder_keeps_its_place_and_wakes_where_its_holder_or_a_hand_moves_it()
    {
        using var host = new HeadlessHost();
        Floor(0f);
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(1f, 0f, 0f);
        var ball = Ball("ball", new Vector2(0f, 1.2f));
        // Passing true keeps the world position, so the ball stays at x = 0 with a local x of -1
        // under the holder at x = 1. The expected 2 further down follows from this: 3 - 1.
        ball.Transform.SetParent(holder.Transform, true);
        host.StepSeconds(2.0);
        Assert.True(ball.IsSleeping());
        var rest = ball.Transform.Position;
        var version = ball.Transform.Version;
        host.StepSeconds(0.5);
        Assert.Equal(rest, ball.Transform.Position);
        // Writing back even an identical position would raise the version, so this catches
        // needless writes to a body that sleeps under a parent.
        Assert.Equal(version, ball.Transform.Version);

        // The holder moves: the ball goes with it, wakes and falls back onto the floor there.
        holder.Transform.Position = new Vector3(3f, 2f, 0f);
        // The check comes after a short time, while the ball is still falling; after two seconds
        // it could be asleep again and the wake-up would go unseen.
        host.StepSeconds(0.05);
        Assert.True(ball.IsAwake());
        host.StepSeconds(2.0);
        Assert.InRange(ball.Transform.Position.X, 1.99f, 2.01f);
        Assert.InRange(ball.Transform.Position.Y, 0.98f, 1.02f);

        // Put down by hand in the air: it falls from there.
        host.StepSeconds(1.0);
        ball.Transform.Position = new Vector3(-2f, 3f, 0f);
        host.StepSeconds(0.1);
        Assert.InRange(ball.Transform.Position.X, -2.01f, -1.99f);
        // The upper limit proves that it fell, the lower one that it fell from the new place
        // instead of jumping back to its resting height.
        Assert.True(ball.Transform.Position.Y < 3f && ball.Transform.Position.Y > 1.5f, $"at {ball.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_moves_at_its_velocity_and_ignores_gravity()
    {
        using var host = new HeadlessHost();
        var rb = Ball("k", new Vector2(1f, 2f));
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Velocity = new Vector2(2f, -1f);
        var steps = 0;
        // Counts the fixed steps that really ran. A second of host time need not hold a known
        // number of them, so the expected position is worked out from the count and not from 1.0.
        host.Runtime.GetOrAddSystem(() => new StepCounter()).OnStep = () => steps++;
        host.StepSeconds(1.0);
        var t = steps * Time.FixedDeltaTime;
        Assert.True(steps > 0);
        // Plain speed times time: with t = 1 the body would be at (3, 1). Any pull of gravity
        // would show in y, which must match to three decimals.
        Assert.Equal(1f + 2f * t, rb.Transform.Position.X, 3);
        Assert.Equal(2f - 1f * t, rb.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(2f, -1f), rb.Velocity);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_MovePosition_arrives_in_one_step()
    {
        using var host = new HeadlessHost();
        var rb = Ball("k", Vector2.Zero);
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Transform.Position = new Vector3(5f, 5f, 3f);
        Physics2D.Simulate(0.02f);
        Assert.Equal(new Vector2(5f, 5f), rb.Position);
        // The simulation is flat, so a depth set on the Transform has to survive the step that
        // writes x and y back.
        Assert.Equal(3f, rb.Transform.Position.Z);
        rb.MovePosition(new Vector2(6f, 5f));
        Physics2D.Simulate(0.02f);
        Assert.Equal(6f, rb.Transform.Position.X, 4);
        // The move covers 1 unit in 0.02 s, but the speed needed for it must not remain, or the
        // body would drift on in the next step.
        Assert.Equal(Vector2.Zero, rb.Velocity);
    }

    /// <summary>
    /// The balls start 10 apart and 100 up, so they meet nothing in the half second simulated.
    /// Comparing the drops with each other keeps the test free of the strength of gravity.
    /// </summary>
    [Fact]
    public void Gravity_scale_zero_floats_and_two_falls_twice_as_far()
    {
        using var host = new HeadlessHost();
        var a = Ball("a", new Vector2(0f, 100f));
        var b = Ball("b", new Vector2(10f, 100f));
        var c = Ball("c", new Vector2(20f, 100f));
        b.GravityScale = 0f;
        c.GravityScale = 2f;
        for (var i = 0; i < 25; i++) Physics2D.Simulate(0.02f);
        var dropA = 100f - a.Position.Y;
        Assert.Equal(100f, b.Position.Y, 4);
        Assert.Equal(2f * dropA, 100f - c.Position.Y, 2);
    }

    [Fact]
    public void Collisions_report_enter_once_then_stay_then_exit_once_with_contact_details()
    {
        using var host = new HeadlessHost();
        var floor = Floor(0f);
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vector2(0f, 1.5f));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        // The ball starts 0.5 above its resting height, so one second covers the fall, the enter
        // and a run of stays.
        host.StepSeconds(1.0);
        Assert.StartsWith("enter:floor", log.Events[0]);
        Assert.Equal(1, log.Events.Count(e => e.StartsWith("enter")));
        Assert.Contains("stay:floor", log.Events);
        Assert.Equal("enter,stay", log.Folded());
        Assert.Equal("enter,stay", floorLog.Folded());
        Assert.Equal("enter:ball", floorLog.Events[0]);
        // The ball fell onto the floor: the floor moves up relative to it; the normal points up, away from the floor.
        Assert.True(log.RelativeVelocities[0].Y > 1f, $"relative velocity {log.RelativeVelocities[0]}");
        // The same impact is seen from the floor's side, so the sign is reversed: the ball comes
        // down towards it.
        Assert.True(floorLog.RelativeVelocities[0].Y < -1f);
        Assert.All(log.Normals, n => Assert.True(n.Y > 0.99f, $"normal {n}"));
        // The normal points towards the object that hears the event, so the two logs hold opposite
        // directions for one contact.
        Assert.All(floorLog.Normals, n => Assert.True(n.Y < -0.99f, $"normal {n}"));

        ball.Velocity = new Vector2(0f, 20f);
        // The ball leaves at speed 20 and is still in the air after half a second. Waiting until
        // it lands again would add a second enter and break the folded string.
        host.StepSeconds(0.5);
        Assert.Equal("enter,stay,exit", log.Folded());
        Assert.Equal(1, log.Events.Count(e => e.StartsWith("exit")));
    }

    [Fact]
    public void A_body_on_two_floors_at_once_hears_each_pair_on_its_own_as_one_goes_and_comes_back()
    {
        using var host = new HeadlessHost();
        Physics2D.AutoSimulation = false;
        var left = Floor(0f, 2f);
        left.Name = "left";
        // The floors are 2 wide and centred at ±1.05, which leaves a gap of 0.1 between them. The
        // plank reaches from -1.5 to 1.5 and starts at 0.75, just where it rests, so it lies on
        // both from the start.
        left.Transform.Position = new Vector3(-1.05f, 0f, 0f);
        var right = Floor(0f, 2f);
        right.Name = "right";
        right.Transform.Position = new Vector3(1.05f, 0f, 0f);
        var plank = new SceneObject("plank");
        plank.Transform.Position = new Vector3(0f, 0.75f, 0f);
        plank.AddComponent<Rigidbody2D>();
        plank.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.5f);
        var log = plank.AddComponent<ContactLog>();
        // Returns the distinct events of the next steps in ordinal order, so repeats and arrival
        // order do not matter. It clears the log first: an exit raised inside SetActive itself
        // would be lost, so the checks below require it to arrive during the following step.
        string Heard(int steps)
        {
            log.Events.Clear();
            for (var i = 0; i < steps; i++) Physics2D.Simulate(Step);
            return string.Join(",", log.Events.Distinct().Order(StringComparer.Ordinal));
        }

        Assert.Equal("enter:left,enter:right,stay:left,stay:right", Heard(10));
        Assert.Equal("stay:left,stay:right", Heard(10));
        right.SetActive(false);
        // The other pair must go on with its stay in the very step in which this one ends; a
        // body-wide reset would show as an extra exit or enter for "left".
        Assert.Equal("exit:right,stay:left", Heard(1));
        // Only a few steps are run, because with one floor gone the plank's centre is no longer
        // supported and it starts to tip.
        Assert.Equal("stay:left", Heard(5));
        right.SetActive(true);
        Assert.Equal("enter:right,stay:left,stay:right", Heard(3));
        left.SetActive(false);
        Assert.Equal("exit:left,stay:right", Heard(1));
        Assert.Equal("stay:right", Heard(5));
    }

    [Fact]
    public void Triggers_report_overlaps_without_pushing_and_exit_when_the_collider_is_switched_off()
    {
        using var host = new HeadlessHost();
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4f, 4f);
        box.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vector2(0f, 1f));
        // Without gravity the ball hangs inside the zone, so any change of position could only
        // come from the trigger pushing it. That is why the position is compared exactly below.
        ball.GravityScale = 0f;
        var log = ball.SceneObject.AddComponent<ContactLog>();
        host.StepFrames(10);
        Assert.Equal("tenter,tstay", log.Folded());
        Assert.Equal("tenter:ball", zoneLog.Events[0]);
        Assert.Equal(new Vector2(0f, 1f), ball.Position);

        // Nothing moves here: the overlap ends only because the collider is switched off, and the
        // zone must still be told once.
        ball.SceneObject.GetComponent<CircleCollider2D>()!.Enabled = false;
        host.StepFrames(5);
        Assert.Equal("tenter,tstay,texit", zoneLog.Folded());
        Assert.Equal(1, zoneLog.Events.Count(e => e == "texit:ball"));
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_static_trigger_enters_stays_and_leaves()
    {
        using var host = new HeadlessHost();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(3f, 0f, 0f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 2f);
        box.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var solid = new SceneObject("solid");
        // The solid box stands above the zone, spanning y from 2 to 4, so the first pass along y =
        // 0 misses it and the second along y = 3 goes through it.
        solid.Transform.Position = new Vector3(3f, 3f, 0f);
        solid.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var solidLog = solid.AddComponent<ContactLog>();
        var gift = Ball("gift", Vector2.Zero, 0.25f);
        gift.BodyType = RigidbodyType2D.Kinematic;
        // The zone spans x from 2 to 4, so with radius 0.25 the ball touches it from x = 1.75 to
        // 4.25. Four seconds at speed 2 carry it to x = 8, well clear of the zone, so the exit is
        // seen too.
        gift.Velocity = new Vector2(2f, 0f);
        var log = gift.SceneObject.AddComponent<ContactLog>();
        host.StepSeconds(4.0);
        Assert.Equal("tenter,tstay,texit", log.Folded());
        Assert.Equal("tenter,tstay,texit", zoneLog.Folded());
        Assert.Equal(1, log.Events.Count(e => e == "tenter:zone"));
        // Two solid shapes with no dynamic body between them report nothing, as before.
        gift.Transform.Position = new Vector3(0f, 3f, 0f);
        host.StepSeconds(3.0);
        // Three seconds at speed 2 take the ball from x = 0 to 6, right through the solid box, so
        // the empty log is not due to a missed meeting.
        Assert.Empty(solidLog.Events);
    }

    [Fact]
    public void Contact_events_also_reach_the_body_object_of_a_child_collider_and_disabled_behaviours()
    {
        using var host = new HeadlessHost();
        Floor(0f);
        var ball = Ball("ball", new Vector2(0f, 3f));
        var childCollider = new SceneObject("part");
        childCollider.Transform.SetParent(ball.Transform, false);
        // Hanging 1 below the ball's centre, the box reaches down to -1.25 while the circle ends
        // at -0.5, so only the box can meet the floor.
        childCollider.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        childCollider.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var partLog = childCollider.AddComponent<ContactLog>();
        var bodyLog = ball.SceneObject.AddComponent<ContactLog>();
        // Switching the behaviour off does not stop its contact events: the enter is still
        // expected in this log below.
        bodyLog.Enabled = false;
        host.StepSeconds(1.5);
        // The child box touches first (it hangs below); both objects hear about it.
        Assert.Contains("enter:floor", partLog.Events);
        Assert.Contains("enter:floor", bodyLog.Events);
        // The child box carries the body: the body's centre ends 1 + 0.25 above the floor's top.
        Assert.InRange(ball.Position.Y, 1.7f, 1.8f);
    }

    /// <summary>
    /// The contact starts and comes to rest with no listener at all. Adding one later must bring a
    /// stay at the next step even though the body sleeps, and no enter, because the touch began
    /// long before.
    /// </summary>
    [Fact]
    public void A_listener_added_during_a_quiet_resting_contact_hears_its_stay_at_the_next_step()
    {
        using var host = new HeadlessHost();
        Floor(0f);
        var ball = Ball("ball", new Vector2(0f, 1.2f));
        host.StepSeconds(2.0);
        Assert.True(ball.IsSleeping(), "The ball should rest on the floor, heard by no one.");

        var onBall = ball.SceneObject.AddComponent<ContactLog>();
        Physics2D.Simulate(0.02f);
        Assert.Equal("stay", onBall.Folded());
        // The floor gets its listener a step later, so each side of the pair is shown to take up
        // listening independently.
        var floorLog = GameObjectNamed("floor").AddComponent<ContactLog>();
        Physics2D.Simulate(0.02f);
        Assert.Equal("stay", floorLog.Folded());
        Assert.Contains("stay:ball", floorLog.Events);

        // Gone again: a destroyed listener hears nothing more, the other still does.
        EngineObject.DestroyImmediate(onBall);
        // The count is taken after the listener is destroyed. The plain list inside it can still
        // be read, so a late event would show as growth.
        var heard = onBall.Events.Count;
        Physics2D.Simulate(0.02f);
        Assert.Equal(heard, onBall.Events.Count);
        Assert.True(floorLog.Events.Count >= 2);
    }

    private static SceneObject GameObjectNamed(string name) => SceneObject.Find(name)!;

    [Fact]
    public void A_new_world_keeps_contacts_made_ahead_but_no_body_fixture_or_contact_in_play()
    {
        using var host = new HeadlessHost();
        // Reaches the library's world behind the current runtime, so its bodies, contacts and
        // collision proxies can be counted directly.
        var world = PhysicsWorld2D.For(Runtime.Current).World;
        Assert.Empty(world.BodyList);
        Assert.Equal(0, world.ContactManager.ContactCount);
        // No proxy may exist before the first collider: one left in the broad phase could pair up
        // with real shapes.
        Assert.Equal(0, world.ContactManager.BroadPhase.ProxyCount);
        // The first pair that touches still collides as ever.
        Floor(0f);
        var ball = Ball("ball", new Vector2(0f, 3f));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        host.StepSeconds(1.5);
        Assert.StartsWith("enter:floor", log.Events[0]);
        // One ball on one floor makes exactly one contact, so contacts made ahead must not be
        // counted among those in play.
        Assert.Equal(1, world.ContactManager.ContactCount);
    }

    /// <summary>Hears only stays, or only exits, with the contact points and relative velocity it is told.</summary>
    private sealed class PointsHeard : Behaviour
    {
        /// <summary>
        /// Read when an event arrives and not when the component is added, so a test can set it
        /// right after AddComponent.
        /// </summary>
        public bool Exits;
        public readonly List<(int count, Vector2 normal, Vector2 relative)> Heard = new();

        protected internal override void OnCollisionStay2D(Collision2D c)
        {
            if (!Exits) Record(c);
        }

        protected internal override void OnCollisionExit2D(Collision2D c)
        {
            if (Exits) Record(c);
        }

        /// <summary>
        /// An event may carry no points, so the first normal is read only when there is one and is
        /// zero otherwise. Values are copied out during the callback, which leaves nothing to read
        /// from the collision afterwards.
        /// </summary>
        private void Record(Collision2D c) => Heard.Add((c.ContactCount, c.ContactCount > 0 ? c.GetContact(0).Normal : default, c.RelativeVelocity));
    }

    [Fact]
    public void A_listener_of_stays_or_of_exits_alone_is_told_the_contact_points_of_its_step()
    {
        using var host = new HeadlessHost();
        Floor(0f);
        var ball = Ball("ball", new Vector2(0f, 1.5f));
        // Two listeners of the same type sit on one object, one for stays and one for exits.
        // Neither records an enter, so contact details must be prepared even when no one has
        // recorded the impact.
        var stays = ball.SceneObject.AddComponent<PointsHeard>();
        var exits = ball.SceneObject.AddComponent<PointsHeard>();
        exits.Exits = true;
        host.StepSeconds(0.6);
        Assert.NotEmpty(stays.Heard);
        Assert.All(stays.Heard, h => Assert.True(h.count >= 1 && h.normal.Y > 0.99f, $"a stay heard {h.count} points, normal {h.normal}"));

        // Rolling: the relative velocity is the step's, not the impact's.
        ball.Velocity = new Vector2(3f, 0f);
        // The stays from the landing are dropped, so only those heard while the ball moves
        // sideways are judged.
        stays.Heard.Clear();
        host.StepSeconds(0.1);
        // The ball moves right, so the floor moves left relative to it and x is negative. The
        // limit is -1, not -3, because friction slows the ball.
        Assert.All(stays.Heard, h => Assert.True(h.relative.X < -1f, $"relative velocity {h.relative}"));

        ball.Velocity = new Vector2(0f, 20f);
        host.StepSeconds(0.5);
        // There must be a single exit, and it still carries the points and normal of the contact
        // although the shapes are now apart.
        var exit = Assert.Single(exits.Heard);
        Assert.True(exit.count >= 1 && exit.normal.Y > 0.99f, $"the exit heard {exit.count} points, normal {exit.normal}");
    }

    /// <summary>
    /// Runs once with the whole object switched off and once with only its Rigidbody2D, since both
    /// have to take the body and the child's collider out of the world.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pooled_body_switched_off_leaves_nothing_in_the_world_and_falls_again_when_back(bool wholeObject)
    {
        using var host = new HeadlessHost();
        Floor(0f);
        var world = PhysicsWorld2D.For(Runtime.Current).World;
        // The base count is taken after the floor is made, so whatever the floor adds to the body
        // list is already included.
        var emptyWorld = world.BodyList.Count;
        var ball = Ball("ball", new Vector2(0f, 3f));
        var part = new SceneObject("part");
        part.Transform.SetParent(ball.Transform, false);
        part.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        part.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        // The ball and its child collider add one body between them; the child must not get a body
        // of its own.
        Assert.Equal(emptyWorld + 1, world.BodyList.Count);
        host.StepSeconds(1.5);
        Assert.InRange(ball.Position.Y, 0.95f, 1.05f);

        // Back to the pool, or only the body switched off: neither the body nor its colliders stay behind,
        // not even as static shapes.
        if (wholeObject) ball.SceneObject.SetActive(false);
        else ball.Enabled = false;
        // No step is run between switching off and this check, so the removal has to happen at
        // once.
        Assert.Equal(emptyWorld, world.BodyList.Count);
        Assert.Null(Physics2D.OverlapPoint(ball.Position));
        Assert.Null(Physics2D.OverlapPoint(Xy(part.Transform.Position)));
        // Moved while it is out of the world; the position and rotation set here are what the body
        // must take up when it returns. The rotation is reset because the fall may have turned the
        // ball.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.Transform.Rotation = 0f;
        if (wholeObject) ball.SceneObject.SetActive(true);
        else ball.Enabled = true;
        // Exactly one body more, so the return neither leaves the body out nor adds it twice.
        Assert.Equal(emptyWorld + 1, world.BodyList.Count);
        host.StepSeconds(0.3);
        Assert.True(ball.Position.Y < 2.8f, $"The body did not fall again: y {ball.Position.Y}.");
        host.StepSeconds(1.5);
        Assert.InRange(ball.Position.Y, 0.95f, 1.05f);
        // Finding the child box and asking for its body shows that the part was attached to the
        // ball again and did not come back as a loose shape.
        Assert.Same(ball, Physics2D.OverlapPoint(Xy(part.Transform.Position))?.AttachedRigidbody);
    }

    [Fact]
    public void A_pooled_ball_comes_back_as_it_is_now_not_as_it_was()
    {
        using var host = new HeadlessHost();
        Floor(0f);
        var ball = Ball("ball", new Vector2(0f, 3f));
        var circle = ball.GetComponent<CircleCollider2D>()!;
        host.StepSeconds(1.5);
        Assert.InRange(ball.Position.Y, 0.95f, 1.05f);

        // Back from the pool the same size: it falls from where it was put, at rest, and lands again.
        ball.Velocity = new Vector2(5f, 0f);
        ball.SceneObject.SetActive(false);
        ball.Transform.Position = new Vector3(2f, 3f, 0f);
        // The speed of 5 given before switching off is replaced while the ball is out of the
        // world. Had the old value survived, the ball would land far from the x = 2 checked below.
        ball.Velocity = Vector2.Zero;
        ball.SceneObject.SetActive(true);
        Assert.True(ball.IsAwake());
        host.StepSeconds(1.5);
        Assert.InRange(ball.Position.X, 1.95f, 2.05f);
        Assert.InRange(ball.Position.Y, 0.95f, 1.05f);
        // The point is 0.4 above the ball's centre, inside its radius of 0.5. The same collider
        // instance must answer.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(2f, 1.4f)));

        // Back bigger, and kinematic: the new size and the new kind hold.
        ball.SceneObject.SetActive(false);
        circle.Radius = 1f;
        ball.BodyType = RigidbodyType2D.Kinematic;
        ball.Transform.Position = new Vector3(-3f, 3f, 0f);
        ball.SceneObject.SetActive(true);
        host.StepSeconds(0.5);
        Assert.InRange(ball.Position.Y, 2.99f, 3.01f);
        // This point is 0.9 above the centre, which only the new radius of 1 reaches; the old
        // radius of 0.5 would miss it.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(-3f, 3.9f)));
        // The place where the ball last rested must be empty, so no shape with the old size or
        // position is left in the world.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 1.4f)));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// ContactMessages.Send calls the target's behaviours directly. The target has no collider and
    /// the world is never stepped, so the log holds only what was sent.
    /// </summary>
    [Fact]
    public void A_relay_forwards_events_to_another_object_but_not_to_an_inactive_one()
    {
        using var host = new HeadlessHost();
        var zone = new SceneObject("zone");
        var trigger = zone.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        var target = new SceneObject("target");
        var log = target.AddComponent<ContactLog>();
        ContactMessages.Send(target, ContactMessage.TriggerEnter, trigger);
        Assert.Equal(["tenter:zone"], log.Events);
        // A collision message needs collision details, which a bare collider cannot supply, so
        // this kind is refused here.
        Assert.Throws<ArgumentOutOfRangeException>(() => ContactMessages.Send(target, ContactMessage.CollisionEnter, trigger));
        target.SetActive(false);
        ContactMessages.Send(target, ContactMessage.TriggerExit, trigger);
        // Still one entry: the exit sent to the inactive object was dropped without an exception.
        Assert.Single(log.Events);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var host = new HeadlessHost();
        Floor(0f, layer: 8);
        var through = Ball("through", new Vector2(0f, 2f), layer: 9);
        var stops = Ball("stops", new Vector2(3f, 2f), layer: 10);
        Physics2D.IgnoreLayerCollision(8, 9);
        // The pair was set as (8, 9) and is read as (9, 8), so the order of the two layers must
        // not matter.
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 10));
        host.StepSeconds(2.0);
        Assert.True(through.Position.Y < -5f);
        Assert.InRange(stops.Position.Y, 0.95f, 1.05f);
        // A layer changed at run time takes the new row of the matrix.
        stops.SceneObject.Layer = 9;
        // The ball may be asleep on the floor by now, and a sleeping body would stay put, so it is
        // woken to make the new layer show.
        stops.WakeUp();
        host.StepSeconds(1.0);
        Assert.True(stops.Position.Y < 0f);
    }

    [Fact]
    public void A_wheel_joint_motor_turns_the_wheel_and_braking_stops_it()
    {
        using var host = new HeadlessHost();
        // The floor's top is at -0.5 and the wheel, with radius 0.4, starts with its lowest point
        // at -0.4, so it drops 0.1 before it grips.
        Floor(-1f);
        var car = Ball("car", new Vector2(0f, 0.2f), 0.3f);
        var wheel = Ball("wheel", new Vector2(0f, 0f), 0.4f);
        wheel.SceneObject.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(1f, 0f);
        // Keeps the car body from turning, so the motor can only turn the wheel and not spin the
        // car against it.
        car.FreezeRotation = true;
        var joint = car.SceneObject.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = wheel;
        // A negative speed turns the wheel clockwise, which rolls it to the right. The check below
        // accepts anything beyond -300, as the wheel works against load and friction.
        joint.Motor = new JointMotor2D(-360f, 1000f);
        joint.UseMotor = true;
        host.StepSeconds(2.0);
        Assert.True(wheel.AngularVelocity < -300f, $"wheel turns at {wheel.AngularVelocity}");
        Assert.True(car.Position.X > 1f, $"the car should roll right, is at {car.Position.X}");
        joint.UseMotor = false;
        wheel.Velocity = Vector2.Zero;
        wheel.AngularVelocity = 0f;
        // The brake is made of three parts: the motor is off, the wheel's speeds are cleared, and
        // freezing its rotation keeps the car from rolling it on.
        wheel.FreezeRotation = true;
        var x = wheel.Position.X;
        host.StepSeconds(1.0);
        Assert.Equal(0f, wheel.AngularVelocity, 3);
        // Only the wheel was stopped. The car keeps the speed it had and can still tug at the
        // joint, so half a unit of movement is allowed.
        Assert.InRange(wheel.Position.X, x - 0.5f, x + 0.5f);
    }

    [Fact]
    public void A_copied_body_simulates_on_its_own_and_the_original_keeps_its_shapes()
    {
        using var host = new HeadlessHost();
        Floor(0f);
        var original = Ball("ball", new Vector2(-3f, 1f));
        // The original is simulated first, so the copy is made from an object whose body and
        // shapes are already in the world.
        host.StepFrames(3);
        var copy = EngineObject.Instantiate(original.SceneObject);
        copy.Transform.Position = new Vector3(3f, 5f, 0f);
        host.StepSeconds(2.0);
        var rb = copy.GetComponent<Rigidbody2D>()!;
        Assert.InRange(rb.Position.Y, 0.95f, 1.05f);
        Assert.Equal(3f, rb.Position.X, 2);
        Assert.Equal("ball", Physics2D.OverlapPoint(new Vector2(-3f, 1f))?.Name);
        // Asking by position and name shows that each object owns a shape where it stands, so the
        // copy did not take over the original's.
        Assert.Equal("ball(Clone)", Physics2D.OverlapPoint(new Vector2(3f, 1f))?.Name);
        EngineObject.Destroy(copy);
        // Destroy does not act at once as DestroyImmediate does, so frames are run before the
        // world is asked.
        host.StepFrames(2);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 1f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-3f, 1f)));
    }

    [Fact]
    public void A_fast_continuous_body_stops_at_a_thin_wall()
    {
        using var host = new HeadlessHost();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.05f, 4f);
        var bullet = Ball("bullet", Vector2.Zero, 0.05f);
        bullet.GravityScale = 0f;
        bullet.ContinuousCollision = true;
        // At speed 400 a step of 0.02 s covers 8 units. The first step alone would carry the
        // bullet from 0 past a wall only 0.05 thick at x = 5, without the two ever overlapping.
        bullet.Velocity = new Vector2(400f, 0f);
        for (var i = 0; i < 10; i++) Physics2D.Simulate(0.02f);
        Assert.True(bullet.Position.X < 5f, $"The bullet passed the wall, to {bullet.Position.X}.");
    }

    /// <summary>A kill zone: destroys at once whatever enters it.</summary>
    public sealed class Destroyer : Behaviour
    {
        public readonly List<string> Killed = new();

        /// <summary>
        /// Destroys in the middle of event delivery, so events still waiting for the same object
        /// have to be dropped. The name is recorded before the object is gone.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            Killed.Add(other.Name);
            DestroyImmediate(other.SceneObject);
        }
    }

    [Fact]
    public void Destroying_objects_inside_a_contact_event_leaves_the_others_events_intact()
    {
        using var host = new HeadlessHost();
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10f, 1f);
        box.IsTrigger = true;
        var killer = zone.AddComponent<Destroyer>();
        // Both balls start at the same height, so they reach the zone in the same step. The event
        // meant for b's own log is then pending while the zone's handler destroys b.
        var a = Ball("a", new Vector2(-2f, 1.2f));
        var b = Ball("b", new Vector2(2f, 1.2f));
        var bLog = b.SceneObject.AddComponent<ContactLog>();
        var survivor = Ball("c", new Vector2(0f, 3f));
        // Without gravity this ball waits above the zone until the first two are gone.
        survivor.GravityScale = 0f;
        host.StepSeconds(1.0);
        // Sorted because the order in which the two pairs are reported within one step is not part
        // of the rule.
        Assert.Equal(["a", "b"], killer.Killed.Order());
        Assert.True(a.SceneObject.IsDestroyed && b.SceneObject.IsDestroyed);
        // Destroyed by the zone's handler before its own turn came: a destroyed object hears nothing more.
        Assert.Empty(bLog.Events);
        // The world goes on: another body still falls and is destroyed in turn.
        survivor.GravityScale = 1f;
        host.StepSeconds(1.0);
        Assert.Equal(3, killer.Killed.Count);
    }

    /// <summary>Counts the fixed steps the runtime runs.</summary>
    private sealed class StepCounter : IRuntimeSystem
    {
        /// <summary>
        /// May stay null, in which case a fixed step does nothing. Tests set it after the system
        /// has been fetched from the runtime.
        /// </summary>
        public Action? OnStep;

        public void FixedStep(float dt) => OnStep?.Invoke();
    }
}

/// <summary>Trigger pairs answer what the physics library's own overlap test answers, at every step.</summary>
[Collection("Runtime")]
public sealed class TriggerOverlapTests
{
    /// <summary>
    /// Each name picks a scene in Build. The last has no case of its own and is served by the
    /// default branch, so a misspelt name would silently run that scene too.
    /// </summary>
    public static TheoryData<string> Scenes => new() { "circle trigger across a box", "circle trigger across an edge", "ball through a box trigger", "ball through an edge trigger", "box trigger across balls", "trigger child of a body", "kinematic trigger across a static box" };

    private static SceneObject Place(string name, Vector2 at)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(at, 0f);
        return so;
    }

    /// <summary>
    /// Gravity defaults to 0, so a mover follows a straight line at constant speed and its crossing
    /// can be worked out by hand. The test runs 200 steps of 1/60 s, about 3.3 s.
    /// </summary>
    private static Rigidbody2D Body(SceneObject so, Vector2 velocity, float gravity = 0f)
    {
        var rb = so.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravity;
        rb.Velocity = velocity;
        return rb;
    }

    // A moving side and the sides it crosses, some of them triggers.
    private static (Collider2D mover, Collider2D[] others) Build(string scene)
    {
        switch (scene)
        {
            case "circle trigger across a box":
            {
                var gift = Place("gift", new Vector2(-3f, 0f));
                // The circle travels about 6.7 units, from x = -3 to 3.7, and meets the box
                // roughly between x = -0.95 and 0.95. The slight drift in y keeps the crossing
                // from being perfectly symmetric.
                Body(gift, new Vector2(2f, 0.1f));
                var c = gift.AddComponent<CircleCollider2D>();
                c.Radius = 0.45f;
                c.IsTrigger = true;
                var box = Place("box", Vector2.Zero).AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1f, 1f);
                return (c, [box]);
            }
            case "circle trigger across an edge":
            {
                var gift = Place("gift", new Vector2(-2f, 0f));
                Body(gift, new Vector2(1.5f, 0f));
                var c = gift.AddComponent<CircleCollider2D>();
                c.Radius = 0.45f;
                c.IsTrigger = true;
                var wall = Place("wall", Vector2.Zero).AddComponent<EdgeCollider2D>();
                // An edge has no inside, so the circle touches only while its centre is within
                // 0.45 of the line.
                wall.Points = [new Vector2(0f, -4f), new Vector2(0f, 8f)];
                return (c, [wall]);
            }
            case "ball through a box trigger":
            case "ball through an edge trigger":
            {
                // Here the solid ball moves and the zone is the trigger. The ball starts above the
                // zone and falls through it; both scenes share this setup and differ only in the
                // zone's shape.
                var ball = Place("ball", new Vector2(0.2f, 1.2f));
                Body(ball, Vector2.Zero, 1f);
                var c = ball.AddComponent<CircleCollider2D>();
                c.Radius = 0.3f;
                Collider2D zone;
                if (scene.Contains("box"))
                {
                    var box = Place("zone", Vector2.Zero).AddComponent<BoxCollider2D>();
                    box.Size = new Vector2(2f, 1f);
                    zone = box;
                }
                else
                {
                    var edge = Place("zone", Vector2.Zero).AddComponent<EdgeCollider2D>();
                    // The line is slightly tilted, so the ball does not meet it exactly level.
                    edge.Points = [new Vector2(-2f, 0f), new Vector2(2f, 0.2f)];
                    zone = edge;
                }
                zone.IsTrigger = true;
                return (c, [zone]);
            }
            case "box trigger across balls":
            {
                var sweep = Place("sweep", new Vector2(-4f, 0f));
                Body(sweep, new Vector2(3f, 0f));
                var box = sweep.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.5f, 2f);
                box.IsTrigger = true;
                var balls = new Collider2D[3];
                for (var i = 0; i < balls.Length; i++)
                {
                    // The balls stand at (-1, -0.6), (0.1, 0) and (1.2, 0.6). All lie within the
                    // sweep's height of ±1 but are reached one after another, so the pairs begin
                    // and end at different steps.
                    var ball = Place("ball" + i, new Vector2(-1f + i * 1.1f, -0.6f + i * 0.6f));
                    Body(ball, Vector2.Zero);
                    var c = ball.AddComponent<CircleCollider2D>();
                    c.Radius = 0.25f;
                    balls[i] = c;
                }
                return (box, balls);
            }
            case "trigger child of a body":
            {
                var holder = Place("holder", new Vector2(-3f, 0.3f));
                Body(holder, new Vector2(2.5f, 0f));
                var part = new SceneObject("part");
                part.Transform.SetParent(holder.Transform, false);
                // The trigger sits on a child 0.5 ahead of the body that carries it, so a test
                // that used the body's position instead of the shape's would be off by that much.
                part.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
                var c = part.AddComponent<CircleCollider2D>();
                c.Radius = 0.2f;
                c.IsTrigger = true;
                var box = Place("box", Vector2.Zero).AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1f, 1f);
                return (c, [box]);
            }
            default:
            {
                var gift = Place("gift", new Vector2(-3f, 0f));
                Body(gift, new Vector2(2f, 0f)).BodyType = RigidbodyType2D.Kinematic;
                // The speed is given again after the change to kinematic, so the scene does not
                // depend on whether changing the body type keeps it.
                gift.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(2f, 0f);
                var c = gift.AddComponent<CircleCollider2D>();
                c.Radius = 0.45f;
                c.IsTrigger = true;
                var box = Place("box", Vector2.Zero).AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1f, 1f);
                return (c, [box]);
            }
        }
    }

    // The library's own answer for two colliders where they stand now.
    private static bool LibraryOverlap(Collider2D a, Collider2D b)
    {
        // Tries each pair of fixtures and of their child shapes, since a collider may own several
        // fixtures and a shape may have several children, and stops at the first overlap. With no
        // fixtures the answer is false.
        foreach (var fa in a.fixtures)
            foreach (var fb in b.fixtures)
            {
                // The transforms come from the library's bodies and not from the scene objects, so
                // the answer fits the state of the world at the moment of the call.
                fa.Body.GetTransform(out var xa);
                fb.Body.GetTransform(out var xb);
                for (var ia = 0; ia < fa.Shape.ChildCount; ia++)
                    for (var ib = 0; ib < fb.Shape.ChildCount; ib++)
                        if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(fa.Shape, ia, fb.Shape, ib, ref xa, ref xb)) return true;
            }
        return false;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_trigger_touches_exactly_while_the_library_says_the_shapes_overlap_and_enters_and_exits_once(string scene)
    {
        using var host = new HeadlessHost();
        var (mover, others) = Build(scene);
        var log = mover.SceneObject.AddComponent<ContactLog>();
        // A collider with no body gives null here, which compares as not kinematic.
        var kinematic = mover.AttachedRigidbody?.BodyType == RigidbodyType2D.Kinematic;
        var touchedSteps = 0;
        var wasTouching = new bool[others.Length];
        for (var step = 0; step < 200; step++)
        {
            // The pairs are tested before the step moves the bodies, as the library tests its sensors; a
            // kinematic body, which the library pairs with nothing static, is tested where the step put it.
            var expected = new bool[others.Length];
            if (kinematic) Physics2D.Simulate(1f / 60f);
            for (var i = 0; i < others.Length; i++) expected[i] = LibraryOverlap(mover, others[i]);
            if (!kinematic) Physics2D.Simulate(1f / 60f);
            for (var i = 0; i < others.Length; i++)
            {
                Assert.True(expected[i] == mover.IsTouching(others[i]), $"{scene}: step {step}, {others[i].Name}: the library says {expected[i]}.");
                // Adds up over all the crossed shapes, so in the scene with three balls a step can
                // count more than once.
                if (expected[i]) touchedSteps++;
                wasTouching[i] |= expected[i];
            }
        }
        // Guards against an empty success: if the shapes never met, both sides would agree on "not
        // touching" throughout.
        Assert.True(touchedSteps > 5, $"{scene}: the shapes should have met for a while.");
        foreach (var other in others)
        {
            // Exactly one enter and one exit means that the mover starts apart from each shape,
            // crosses it without a flicker and is clear again within the 200 steps.
            Assert.Equal(1, log.Events.Count(e => e == "tenter:" + other.Name));
            Assert.Equal(1, log.Events.Count(e => e == "texit:" + other.Name));
        }
        // Needed beside the total above, which one long overlap could satisfy while another shape
        // was never reached.
        Assert.All(wasTouching, Assert.True);
    }

    [Fact]
    public void A_collider_made_a_trigger_under_a_resting_ball_lets_it_fall_through_and_made_solid_again_holds_the_next()
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("floor");
        var box = floor.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(6f, 1f);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var log = ball.AddComponent<ContactLog>();
        host.StepSeconds(2.0);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal("enter,stay", log.Folded());

        // The kind of collider changes under a ball that has come to rest, so the change itself
        // has to let go of it; nothing else here moves or wakes the ball.
        box.IsTrigger = true;
        host.StepSeconds(1.0);
        Assert.True(ball.Transform.Position.Y < -1f, $"The ball should fall through a trigger, it is at {ball.Transform.Position.Y}.");
        // The pair goes on touching, now as a trigger's: it stays, and leaves once the ball is through.
        Assert.Equal("enter,stay,tstay,texit", log.Folded());

        // A second ball is used because the first is already below the floor. It starts at x = 2,
        // over a floor that spans -3 to 3, and must come to rest at y = 1 like the first.
        box.IsTrigger = false;
        var second = new SceneObject("second");
        second.Transform.Position = new Vector3(2f, 2f, 0f);
        second.AddComponent<Rigidbody2D>();
        second.AddComponent<CircleCollider2D>().Radius = 0.5f;
        host.StepSeconds(2.0);
        Assert.InRange(second.Transform.Position.Y, 0.95f, 1.05f);
    }
}
