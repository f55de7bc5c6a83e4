/*
 * Checks particle systems that start on real time or ahead of time, and the effectors that a pool
 * lends out with their configuration. Burst builds a one-particle system whose height shows how
 * much time the system has lived through, and Height reads it. Pool builds a two-object pool
 * around an inactive template, and Borrow passes position, optional rotation and configuration on
 * to the effector. Each test makes its own GameRun first, since the objects and the time scale
 * belong to a running game.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.Gameplay;
using Color = Blobtap.Engine.Color;

namespace Blobtap.Game.Tests.Media;

[Collection("Runtime")]
public class ParticleEffectsTests
{
    // One particle flying straight up at 2 units a second, for long enough to be watched.
    private static (ParticleSystem ps, ExtendedParticleSystem extended) Burst(float unscaledTimeAtStart, float preSimulateTime = 0f)
    {
        var so = new SceneObject("burst");
        // Kept inactive while it is put together, so the system starts with all of its settings at
        // SetActive(true) and not with defaults.
        so.SetActive(false);
        var ps = so.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSpeed = 2f;
        ps.Emission.RateOverTime = 0f;
        // With the rate at zero this burst is the only source, so there is one particle at most
        // and Height can read index 0. Its lifetime of 100 seconds outlasts the tests.
        ps.Emission.SetBursts(new ParticleBurst(0f, 1f));
        ps.Shape.Enabled = false;
        var extended = so.AddComponent<ExtendedParticleSystem>();
        extended.unscaledTimeAtStart = unscaledTimeAtStart;
        extended.preSimulateTime = preSimulateTime;
        so.SetActive(true);
        return (ps, extended);
    }

    /// <summary>
    /// With no particle the result is NaN, for which a check such as "greater than 0.4" is false,
    /// so a missing particle fails the test instead of passing as height 0.
    /// </summary>
    private static float Height(ParticleSystem ps) => ps.ParticleCount == 0 ? float.NaN : ps.Particles[0].Position.Y;

    // Over the first second the step blends from real time to game time: at scale s the system covers
    // the integral of 1 - (1 - s) t, then moves at game time.
    [Theory]
    [InlineData(0f, 1.017f, 1.017f)]
    [InlineData(0.5f, 1.508f, 2.508f)]
    [InlineData(1f, 2f, 4f)]
    public void A_system_started_on_real_time_animates_its_first_second_then_follows_the_game(float timeScale, float afterOneSecond, float afterTwoSeconds)
    {
        using var run = new GameRun(false);
        var host = run.Host;
        host.Step();
        // Set before Burst, so that the system starts under this scale.
        Time.TimeScale = timeScale;
        var (ps, extended) = Burst(1f);
        host.StepFrames(30);
        // Even at scale 0 the blend gives 0.375 s of motion by now, about 0.75 units, so 0.4
        // leaves room while still ruling out a frozen particle.
        Assert.True(Height(ps) > 0.4f, $"After half a second the particle stands at {Height(ps)}.");
        // One frame more than the other half second, so that the real-time phase is over when the
        // flag is read.
        host.StepFrames(31);
        Assert.False(extended.IsRunningOnRealTime);
        // At scale 0.5 the integral is 0.75 s, or 1.5 units at speed 2. Summed over 60 steps with
        // the blend at the start of each it is 1.508, the expected value. The following second
        // adds 0.5 × 2 = 1 unit, giving 2.508.
        Assert.Equal(afterOneSecond, Height(ps), 0.05f);
        host.StepFrames(60);
        Assert.Equal(afterTwoSeconds, Height(ps), 0.05f);
    }

    [Fact]
    public void A_plain_system_does_not_start_while_the_game_is_paused()
    {
        using var run = new GameRun(false);
        run.Host.Step();
        Time.TimeScale = 0f;
        // Zero seconds of real time: the system follows game time only, which stands still, so
        // even a burst due at time 0 is not emitted in 90 frames.
        var (ps, _) = Burst(0f);
        run.Host.StepFrames(90);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_pre_simulated_system_starts_ahead_and_plays()
    {
        using var run = new GameRun(false);
        // No frame is stepped before the first height is read, so the half second must be
        // simulated during activation: 0.5 s × 2 = 1 unit. The 30 frames after it add another.
        var (ps, _) = Burst(0f, preSimulateTime: 0.5f);
        // A particle is born at the end of the step that emits it.
        Assert.Equal(1f, Height(ps), 0.05f);
        Assert.True(ps.IsPlaying);
        run.Host.StepFrames(30);
        Assert.Equal(2f, Height(ps), 0.05f);
    }

    private static GameObjectPool Pool<T>() where T : PoolableTransform, new()
    {
        var template = new SceneObject("effect");
        template.AddComponent<ParticleSystem>();
        template.AddComponent<T>();
        template.SetActive(false);
        var poolObject = new SceneObject("pool");
        // Inactive until the prefab and the size are set, so the pool wakes up with both in place.
        poolObject.SetActive(false);
        var pool = poolObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = 2;
        poolObject.SetActive(true);
        return pool;
    }

    /// <summary>
    /// Parameters, how many of them Activate must report as used, and the resulting rotation.
    /// Leaving out the angle moves the configuration from third to second place, so the count drops
    /// from 3 to 2.
    /// </summary>
    public static TheoryData<object?[], int, float> Activations => new()
    {
        { new object?[] { new Vector2(1, 2), new ParticleEffector.EffectConfig { radius = 1f, lifetime = 0.5f, density = 3f } }, 2, 0f },
        { new object?[] { new Vector2(1, 2), 30f, new ParticleEffector.EffectConfig { radius = 1f, lifetime = 0.5f, density = 3f } }, 3, 30f },
    };

    [Theory]
    [MemberData(nameof(Activations))]
    public void An_effector_lent_by_its_pool_takes_its_configuration_after_the_placement(object?[] parameters, int used, float rotation)
    {
        using var run = new GameRun(false);
        var pool = Pool<ParticleEffector>();
        var effector = pool.Borrow<ParticleEffector>(parameters)!;
        // Borrow has already applied the parameters; Activate is called again for its return
        // value, the number of parameters used.
        Assert.Equal(used, effector.Activate(parameters));
        var main = effector.particleSystemComponent!.Main;
        // Speed is the radius over the lifetime, 1 / 0.5 = 2, so that a particle covers the radius
        // in its life. The limit of 30 below fits density × radius × 10 = 3 × 1 × 10.
        Assert.Equal(2f, main.StartSpeed.Constant);
        Assert.Equal(0.5f, main.StartLifetime.Constant);
        Assert.Equal(30, main.MaxParticles);
        Assert.Equal(new Vector3(1, 2, 0), effector.Transform.LocalPosition);
        Assert.Equal(rotation, effector.Transform.LocalRotation);
    }

    [Fact]
    public void An_effector_applies_every_field_of_its_configuration()
    {
        using var run = new GameRun(false);
        var pool = Pool<ParticleEffector>();
        var material = new Material(name: "spark");
        var config = new ParticleEffector.EffectConfig
        {
            lifetime = 0.4f, radius = 0.6f, density = 2.5f, gravity = 0.3f, size = 0.2f, delay = 0.1f,
            shapeRadius = 0.25f, shapeAngle = 40f, color = Color.Red, material = material, sortingLayer = "Effects", orderInLayer = 7,
        };
        var effector = pool.Borrow<ParticleEffector>(Vector2.Zero, config)!;
        var ps = effector.particleSystemComponent!;
        // The same rules with other numbers: 0.6 / 0.4 = 1.5 for the speed and 2.5 × 0.6 × 10 = 15
        // for the limit. The other fields are carried over as they stand.
        Assert.Equal(1.5f, ps.Main.StartSpeed.Constant, 5);
        Assert.Equal(15, ps.Main.MaxParticles);
        Assert.Equal((0.3f, 0.2f, 0.1f), (ps.Main.GravityModifier, ps.Main.StartSize.Constant, ps.Main.StartDelay.Constant));
        Assert.Equal((0.25f, 40f), (ps.Shape.Radius, ps.Shape.Angle));
        Assert.Equal(Color.Red, ps.Main.StartColor.Color);
        var renderer = effector.particleSystemRenderer!;
        // The very same material object must be shared, not a copy that is merely equal.
        Assert.Same(material, renderer.SharedMaterial);
        Assert.Equal(("Effects", 7), (renderer.SortingLayerName, renderer.SortingOrder));
    }

    [Fact]
    public void A_direct_effector_copies_its_configuration_into_the_system()
    {
        using var run = new GameRun(false);
        var pool = Pool<DirectParticleEffector>();
        var config = new DirectParticleEffector.EffectConfig
        {
            startLifetime = 2f, startSpeed = 3f, startRotation = 45f, gravity = 1f, startSize = 0.7f, maxParticles = 12,
            loop = true, simulationSpace = ParticleSystemSimulationSpace.World, color = Color.Blue, delay = 0.25f, orderInLayer = 4,
        };
        // The -120 turns the whole effect, while startRotation of 45 in the configuration is the
        // particles' own. Unlike in ParticleEffector, speed and particle limit are given directly
        // and nothing is derived from a radius.
        var effector = pool.Borrow<DirectParticleEffector>(new Vector2(5, 6), -120f, config)!;
        var main = effector.particleSystemComponent!.Main;
        Assert.Equal((2f, 3f, 45f, 1f, 0.7f), (main.StartLifetime.Constant, main.StartSpeed.Constant, main.StartRotation.Constant, main.GravityModifier, main.StartSize.Constant));
        Assert.Equal((12, true, ParticleSystemSimulationSpace.World, 0.25f), (main.MaxParticles, main.Loop, main.SimulationSpace, main.StartDelay.Constant));
        Assert.Equal(Color.Blue, main.StartColor.Color);
        Assert.Equal(4, effector.particleSystemRenderer!.SortingOrder);
        Assert.True(effector.Transform.LocalScale.Y < 0, "Turned past 90 degrees, the effect is mirrored.");
    }

    [Fact]
    public void An_effector_lent_without_its_configuration_says_so()
    {
        using var run = new GameRun(false);
        var pool = Pool<ParticleEffector>();
        // Position and angle are there but the configuration that should follow is not. Throws
        // accepts exactly ArgumentException, not a derived type.
        var ex = Assert.Throws<ArgumentException>(() => pool.Borrow<ParticleEffector>(Vector2.Zero, 10f));
        Assert.Contains("EffectConfig", ex.Message);
    }
}
