/*
 * Drives particle systems inside a headless runtime and checks counts, states, positions and drawn
 * vertices after a known stretch of virtual time. A test opens its host first, builds systems,
 * sets their modules, and then plays, emits or simulates. Time passes for a played system only
 * when the host is stepped, while Emit and Simulate change the particles at once. Most expected
 * counts are rate times seconds, with a margin of one for where a frame boundary falls.
 */
using System.Numerics;

namespace Blobtap.Engine.Tests.Media;

[Collection("Runtime")]
public sealed class ParticleTests
{
    /// <summary>
    /// The zero rate leaves a system silent until a test adds a rate, a burst or an Emit call, so
    /// the counts come from that test alone. With play set, the system starts before it is
    /// returned, and settings made by the caller then come after the start.
    /// </summary>
    private static ParticleSystem Emitter(string name = "fx", bool play = false, uint seed = 42)
    {
        var so = new SceneObject(name);
        var ps = so.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = seed;
        // A system left at its defaults starts on the next step, so this must be set before the
        // host is stepped.
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.Duration = 1f;
        ps.Emission.RateOverTime = 0f;
        if (play) ps.Play();
        return ps;
    }

    [Fact]
    public void Bursts_emit_their_counts_up_to_the_particle_limit()
    {
        using var host = new HeadlessHost();
        var capped = Emitter();
        capped.Main.MaxParticles = 20;
        // Thirty are asked for with room for twenty, so ten are dropped and not made up for later.
        capped.Emission.SetBursts(new ParticleBurst(0f, 30));
        var repeated = Emitter();
        // Five particles at 0.1 s, three times, 0.2 s apart: bursts at 0.1, 0.3 and 0.5 s. The
        // checks fall at about 0.02 s (none), 0.22 s (one burst, 5) and 0.82 s (all three, 15).
        repeated.Emission.SetBursts(new ParticleBurst(0.1f, 5, 3, 0.2f));
        capped.Play();
        repeated.Play();
        host.Step();
        Assert.Equal(20, capped.ParticleCount);
        Assert.Equal(0, repeated.ParticleCount);
        host.StepSeconds(0.2);
        Assert.Equal(5, repeated.ParticleCount);
        host.StepSeconds(0.6);
        Assert.Equal(15, repeated.ParticleCount);
        Assert.Equal(20, capped.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_on_the_next_step_with_the_settings_made_before_it()
    {
        using var host = new HeadlessHost();
        // Built without Emitter, which would turn off the play on awake that is tested here.
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        // Set after the component is added but before the first step. It still counts because the
        // start waits for that step.
        ps.Main.StartDelay = 1f;
        host.Step();
        // A system counts as playing during its start delay, although it has no particles yet.
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        Assert.NotNull(ps.GetComponent<ParticleSystemRenderer>());
        host.StepSeconds(1.5);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Particles_live_their_lifetime_and_the_system_then_dies()
    {
        using var host = new HeadlessHost();
        var ps = Emitter();
        ps.Main.Duration = 0.1f;
        // The shortest life is 0.4 s and the longest 0.6 s. All 50 must be there at about 0.32 s
        // and gone at about 0.67 s, whatever lifetimes the seed draws.
        ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.6f);
        ps.Emission.SetBursts(new ParticleBurst(0f, 50));
        ps.Play();
        host.Step();
        Assert.Equal(50, ps.ParticleCount);
        host.StepSeconds(0.3);
        Assert.Equal(50, ps.ParticleCount);
        // Playing ends with the 0.1 s duration, but the system stays alive as long as particles
        // are left.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        host.StepSeconds(0.35);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
        foreach (var p in ps.Particles) Assert.InRange(p.StartLifetime, 0.4f, 0.6f);
    }

    [Fact]
    public void A_system_switched_off_and_on_is_stepped_once_a_frame_and_one_left_off_not_at_all()
    {
        using var host = new HeadlessHost();
        var manager = ParticleSystemManager.For(host.Runtime);
        ParticleSystem Looping(string name)
        {
            var ps = Emitter(name);
            ps.Main.Loop = true;
            ps.Main.PlayOnAwake = true;
            // Ten seconds outlasts the test, so the particle count equals the number emitted.
            ps.Main.StartLifetime = new MinMaxCurve(10f, 10f);
            ps.Emission.RateOverTime = 20f;
            return ps;
        }
        var restarted = Looping("restarted");
        var left = Looping("left");
        host.Step();
        // The four switches come with no step between them and end on active, so the system must
        // leave and rejoin the manager's list cleanly within one frame.
        foreach (var on in new[] { false, true, false, true }) restarted.SceneObject.SetActive(on);
        left.SceneObject.SetActive(false);
        left.SceneObject.SetActive(true);
        // The object is active again but the component is off, and that alone keeps the system out
        // of the manager's count.
        left.Enabled = false;
        Assert.Equal(1, manager.Count);
        host.StepSeconds(0.5);
        // Twenty a second from the restart: a system listed twice would have emitted twice as many.
        Assert.InRange(restarted.ParticleCount, 9, 11);
        Assert.Equal(0, left.ParticleCount);
        // Enabling lists the system again at once, without waiting for a step.
        left.Enabled = true;
        Assert.Equal(2, manager.Count);
    }

    [Fact]
    public void A_rate_emits_evenly_and_a_start_delay_holds_it_back()
    {
        using var host = new HeadlessHost();
        var ps = Emitter();
        ps.Main.Loop = true;
        ps.Main.StartDelay = 0.5f;
        ps.Emission.RateOverTime = 20f;
        ps.Play();
        host.StepSeconds(0.45);
        Assert.Equal(0, ps.ParticleCount);
        // This makes 2 s in all, less the 0.5 s delay: 1.5 s at 20 a second gives 30.
        host.StepSeconds(1.55);
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.True(ps.IsEmitting);

        ps.Emission.Enabled = false;
        // The oldest particle is about 2 s old at the last check, so an unchanged count also
        // relies on the default lifetime being longer than that.
        var n = ps.ParticleCount;
        host.StepSeconds(0.5);
        Assert.Equal(n, ps.ParticleCount);
    }

    /// <summary>
    /// The positions are copied out as values, so a result kept from one run does not change when
    /// the system is stepped or simulated again.
    /// </summary>
    private static Vector3[] Positions(ParticleSystem ps) => ps.Particles.ToArray().Select(p => p.Position).ToArray();

    [Fact]
    public void Simulate_with_a_fixed_seed_gives_the_same_particles_and_leaves_the_system_paused()
    {
        using var host = new HeadlessHost();
        var ps = Emitter();
        ps.Main.Loop = true;
        ps.Main.StartSpeed = new MinMaxCurve(1f, 3f);
        ps.Main.StartSize = new MinMaxCurve(0.1f, 0.3f);
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Emission.RateOverTime = 30f;
        ps.Simulate(1f);
        var first = Positions(ps);
        Assert.InRange(first.Length, 29, 31);
        Assert.True(ps.IsPaused);
        // Simulate leaves the system paused, so ten frames of the host must not move a particle.
        host.StepFrames(10);
        Assert.Equal(first, Positions(ps));

        // Simulate restarts by default: the same 30 particles come back rather than 30 more on
        // top.
        ps.Simulate(1f);
        Assert.Equal(first, Positions(ps));

        // A different seed must lead to different positions, which shows that the equality above
        // comes from the seed and not from a fixed pattern.
        var other = Emitter(seed: 7);
        other.Main.Loop = true;
        other.Main.StartSpeed = new MinMaxCurve(1f, 3f);
        other.Shape.ShapeType = ParticleSystemShapeType.Circle;
        other.Emission.RateOverTime = 30f;
        other.Simulate(1f);
        Assert.NotEqual(first, Positions(other));

        // Going on without restarting adds to what is there; play resumes from it.
        ps.Simulate(0.5f, restart: false);
        // 30 from the first second and 15 from the added half make 45. Another half second of play
        // brings 60.
        Assert.InRange(ps.ParticleCount, 44, 46);
        ps.Play();
        host.StepSeconds(0.5);
        Assert.InRange(ps.ParticleCount, 59, 61);
    }

    [Fact]
    public void Play_stop_and_alive_reach_the_children()
    {
        using var host = new HeadlessHost();
        var parent = Emitter("parent");
        var child = Emitter("child");
        child.Transform.SetParent(parent.Transform, false);
        foreach (var ps in new[] { parent, child })
        {
            ps.Main.Loop = true;
            ps.Main.StartLifetime = 1f;
            ps.Emission.RateOverTime = 10f;
        }
        parent.Play();
        host.StepSeconds(0.5);
        Assert.True(child.IsEmitting);
        Assert.True(child.ParticleCount > 0);

        // Stop ends emission in both systems but leaves their particles. Clearing the parent alone
        // then makes it dead by itself, yet alive when its child is counted.
        parent.Stop();
        Assert.False(child.IsEmitting);
        parent.Clear(withChildren: false);
        Assert.False(parent.IsAlive(false));
        Assert.True(parent.IsAlive());
        // Longer than the 1 s lifetime, so the child's last particles are gone too.
        host.StepSeconds(1.1);
        Assert.False(parent.IsAlive());

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        child.Play();
        host.StepSeconds(0.3);
        child.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);

        // The child was stopped and empty. Simulating the parent carries it along for 0.5 s at 10
        // a second, about 5 particles, and pauses it as well.
        parent.Simulate(0.5f);
        Assert.True(child.IsPaused);
        Assert.InRange(child.ParticleCount, 4, 6);
        parent.Simulate(0.5f, withChildren: false);
        Assert.InRange(child.ParticleCount, 4, 6);
    }

    [Fact]
    public void Shapes_speed_and_gravity_set_where_particles_go()
    {
        using var host = new HeadlessHost();
        var ring = Emitter();
        ring.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ring.Shape.Radius = 2f;
        // Zero thickness puts the particles on the rim, so their distance from the centre is
        // exactly the radius.
        ring.Shape.RadiusThickness = 0f;
        ring.Main.StartSpeed = 1f;
        // Emit works without Play or a step, so the loop sees positions and velocities as they
        // were at birth.
        ring.Emit(20);
        foreach (var p in ring.Particles)
        {
            Assert.Equal(2f, new Vector2(p.Position.X, p.Position.Y).Length(), 3);
            // With a start speed of 1, a dot product of 1 with the outward direction means the
            // velocity points straight away from the centre.
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(p.Position), p.Velocity), 3);
        }

        var jet = Emitter();
        jet.Shape.ShapeType = ParticleSystemShapeType.Cone;
        jet.Shape.Radius = 0.5f;
        // At angle 0 the cone does not spread: particles start across its base but all move along
        // Y.
        jet.Shape.Angle = 0f;
        jet.Main.StartSpeed = 2f;
        jet.Emit(10);
        foreach (var p in jet.Particles)
        {
            Assert.InRange(p.Position.X, -0.5f, 0.5f);
            Assert.Equal(new Vector3(0f, 2f, 0f), p.Velocity);
        }

        var drop = Emitter();
        drop.Main.StartSpeed = 0f;
        drop.Main.GravityModifier = 1f;
        drop.Emit(1);
        // Play after Emit keeps the particle already there. It then falls about ½ · 9.81 · 1² =
        // 4.9 units, and the range leaves room for stepping frame by frame.
        drop.Play();
        host.StepSeconds(1);
        Assert.InRange(drop.Particles[0].Position.Y, -5.2f, -4.7f);
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_emitted()
    {
        using var host = new HeadlessHost();
        var ps = Emitter();
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.StartSpeed = 0f;
        // With no shape and no speed, the birth position is exactly that of the transform.
        ps.Shape.Enabled = false;
        ps.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        ps.Emit(1);
        // Moving the emitter back before the first step would drag along a particle kept in local
        // space.
        ps.Transform.LocalPosition = Vector3.Zero;
        ps.Play();
        host.Step();
        Assert.Equal(new Vector3(3f, 1f, 0f), ps.Particles[0].Position);
    }

    [Fact]
    public void The_renderer_draws_each_particle_with_its_colour_and_size_over_lifetime()
    {
        using var host = new HeadlessHost(200, 200);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The orthographic size is half the view height, so 10 units fill 200 pixels.
        cam.OrthographicSize = 5f;
        var ps = Emitter();
        ps.Main.StartSpeed = 0f;
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSize = 1f;
        ps.Main.StartColor = Color.Red;
        ps.ColorOverLifetime.Enabled = true;
        // The colour over lifetime multiplies the start colour: at half life red stays 255 and
        // alpha falls to about 127.
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime.Enabled = true;
        // Size runs from 1 to 2 over the 1 s life, giving 1.5 at the half second drawn here.
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 2f);
        ps.Renderer.SortingOrder = 5;
        ps.Emit(3);
        ps.Play();
        host.StepSeconds(0.5);
        var list = host.Runtime.DrawList;
        // Three particles, each a quad of two triangles.
        Assert.Equal(6, list.TriangleCount);
        var v = list.Vertices;
        // Size 1.5 world units at 20 pixels a unit; red at half alpha.
        Assert.Equal(30f, v[1].Position.X - v[0].Position.X, 0);
        Assert.Equal(255, v[0].Color.R);
        Assert.Equal(0, v[0].Color.G);
        Assert.InRange(v[0].Color.A, 120, 136);

        // The new start colour applies to particles emitted from now on, so a pure blue vertex can
        // only come from the one below.
        ps.Main.StartColor = Color.Blue;
        ps.Emit(1);
        host.Step();
        Assert.Contains(list.Vertices.ToArray(), x => x.Color.B == 255 && x.Color.R == 0);
    }

    [Fact]
    public void A_burst_allocates_nothing_and_a_copy_has_its_own_pool()
    {
        using var host = new HeadlessHost();
        var ps = Emitter();
        ps.Main.Loop = true;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = 0.3f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 200));
        ps.Play();
        // The first second plays the bursts once before measuring, so one-off allocations are not
        // counted. Lives of 0.3 s end before the next 0.5 s loop, so the pool is refilled with 200
        // each time.
        host.StepSeconds(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var copy = EngineObject.Instantiate(ps.SceneObject).GetComponent<ParticleSystem>()!;
        // The limit set on the copy must not reach the source system, whose default of 1000 is
        // checked next.
        copy.Main.MaxParticles = 5;
        Assert.Equal(1000, ps.Main.MaxParticles);
        copy.Clear();
        copy.Emit(10);
        Assert.Equal(5, copy.ParticleCount);
    }
}
