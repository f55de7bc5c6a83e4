/*
 * Checks the controllers that drive the engine's static time scale and physics step. Adding either
 * controller to a scene object makes it available from the service locator, and the layered one
 * answers for the plain type too. SetTimeScale applies a value at once, while SetTargetTimeScale
 * eases towards it. A controller with nothing left to do stops: the plain one disables itself and
 * the layered one deactivates its scene object.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.Gameplay;
using EngineTime = Blobtap.Engine.Time;

namespace Blobtap.Game.Tests.Gameplay;

[Collection("Runtime")]
public sealed class TimeControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own runtime, built
    /// before any scene object.
    /// </summary>
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Exposes the protected physics update, so a test decides exactly how many easing steps run.
    /// </summary>
    private sealed class SteppedTimeController : TimeController
    {
        public void PhysicsStep() => FixedUpdate();
    }

    [Fact]
    public void Easing_to_zero_halves_the_difference_and_snaps_within_a_thousandth()
    {
        var time = new SceneObject("time").AddComponent<SteppedTimeController>();
        Assert.Same(time, ServiceLocator.Get<TimeController>());
        var step = TimeController.defaultFixedDeltaTime;
        time.timeScaleLerpAmount = 0.5f;
        time.SetTargetTimeScale(0f);
        Assert.True(time.Enabled);
        var seen = new List<float>();
        // The limit of 12 ends the loop even if the controller never disables itself; the easing
        // needs ten steps.
        for (var i = 0; i < 12 && time.Enabled; i++)
        {
            time.PhysicsStep();
            seen.Add(EngineTime.TimeScale);
        }
        // From 1 the scale halves to 0.5, 0.25 and so on to about 0.00195 at the ninth step. The
        // tenth half, about 0.00098, is within a thousandth of the target and becomes 0.
        var expected = Enumerable.Range(1, 9).Select(k => MathF.Pow(0.5f, k)).Append(0f).ToArray();
        Assert.Equal(expected, seen);
        Assert.False(time.Enabled);
        // The step shrank with the scale and was left as it was once the scale reached 0.
        Assert.Equal(step * MathF.Pow(0.5f, 10), EngineTime.FixedDeltaTime, 6);
    }

    [Fact]
    public void Setting_a_scale_applies_it_at_once_and_keeps_physics_steps_per_real_second()
    {
        var time = new SceneObject("time").AddComponent<SteppedTimeController>();
        var step = TimeController.defaultFixedDeltaTime;
        time.SetTimeScale(0.25f);
        Assert.Equal(0.25f, EngineTime.TimeScale);
        Assert.Equal(step * 0.25f, EngineTime.FixedDeltaTime, 6);
        Assert.False(time.Enabled);
        // A scale of 0 must leave the physics step at its last value, a quarter here, and not
        // shrink it to 0.
        time.SetTimeScale(0f);
        Assert.Equal(step * 0.25f, EngineTime.FixedDeltaTime, 6);
    }

    [Fact]
    public void A_timed_layer_rules_over_a_layer_active_until_its_value_then_the_base_returns()
    {
        var time = new SceneObject("layered").AddComponent<LayeredTimeController>();
        Assert.Same(time, ServiceLocator.Get<LayeredTimeController>());
        Assert.Same(time, ServiceLocator.Get<TimeController>());
        time.timeScaleLerpAmount = 0.5f;
        time.layers.Add(new LayeredTimeController.TimeLayer());
        time.layers.Add(new LayeredTimeController.TimeLayer());
        // The duration of -1 keeps layer 0 active until the scale reaches 0.5. Layer 1 holds 0.2
        // for 2 s and wins while it lasts.
        time.SetTargetTimeScale(0.5f, -1f, 0);
        time.SetTargetTimeScale(0.2f, 2f, 1);
        var host = run.Host;
        var start = EngineTime.UnscaledTime;
        var trace = new List<(float at, float scale)>();
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            trace.Add((EngineTime.UnscaledTime - start, EngineTime.TimeScale));
        }
        // The window leaves time to ease down to 0.2 and ends just before the layer expires.
        Assert.All(trace.Where(t => t.at > 0.5f && t.at < 1.95f), t => Assert.Equal(0.2f, t.scale));
        var afterLayer = trace.Where(t => t.at > 2.02f).Select(t => t.scale).ToList();
        // From 0.2 the scale must climb close to 0.5 first, and only then pass it on the way to 1.
        var nearLayer0 = afterLayer.FindIndex(s => s > 0.49f && s <= 0.5f);
        Assert.True(nearLayer0 >= 0, "The index-0 layer should rule once the timed layer ends: " + string.Join(", ", afterLayer.Take(30)));
        Assert.True(afterLayer.Skip(nearLayer0).Any(s => s > 0.5f), "The base returns after the index-0 layer reached its value.");
        Assert.Equal(1f, afterLayer[^1]);
        Assert.False(time.SceneObject.ActiveSelf, "With no layer active and the base reached the controller stops.");
    }

    [Fact]
    public void Setting_a_scale_stops_every_layer()
    {
        var time = new SceneObject("layered").AddComponent<LayeredTimeController>();
        time.layers.Add(new LayeredTimeController.TimeLayer());
        time.layers.Add(new LayeredTimeController.TimeLayer());
        time.SetTargetTimeScale(0.3f, 100f, 1);
        // Setting 0.7 on layer 0 also clears the 100 s still left on layer 1.
        time.SetTimeScale(0.7f, 50f, 0);
        Assert.Equal(0.7f, EngineTime.TimeScale);
        Assert.Equal(0f, time.layers[1].expirationTime);
        Assert.True(time.layers[0].expirationTime > 0f);
        time.SetTimeScale(1f);
        Assert.All(time.layers, l => Assert.False(l.IsActive(EngineTime.UnscaledTime)));
        Assert.False(time.SceneObject.ActiveSelf);
        // Two layers exist, so index 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.SetTargetTimeScale(1f, 1f, 2));
    }
}
