/*
 * Measures a frame full of animation and particles, both whole and in parts. Setup fills a scene
 * with animators and looping emitters, fetches the runtime's animator, particle and render
 * systems, and runs 240 frames to reach a steady load. Frame steps the host, while Update and Draw
 * call those systems directly to time their share alone. Setup throws if the particle count is
 * off, so a wrong load is never measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;

namespace Blobtap.Benchmarks;

/// <summary>Receives the benchmark clip's event, so event dispatch is part of the measured frame.</summary>
public sealed class BeatCounter : Behaviour
{
    public int Beats;

    /// <summary>
    /// Adds the event's argument. The clip sends 1, so the total equals the number of events
    /// received; the method name has to match the "Beat" named in the clip.
    /// </summary>
    public void Beat(int n) => Beats += n;
}

/// <summary>
/// A busy media frame: 10 looping emitters holding 500 live particles between them and 100 running
/// animators (four curves and an event each). Measures the whole frame, the update of animators and
/// particles alone, and the draw-list build alone; a steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MediaFrameBenchmark
{
    private HeadlessHost host = null!;
    private AnimatorSystem animators = null!;
    private ParticleSystemManager particles = null!;
    private WorldRenderSystem world = null!;
    private readonly List<ParticleSystem> emitters = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);

        // The curves with an empty path sit beside those for "Face", the name given to each
        // animator's child below, so the two must be renamed together. One clip and one controller
        // serve all the animators.
        var clip = new AnimationClip("wobble") { Loop = true, Length = 1f }
            .SetCurve("", AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, 1f, 0.5f))
            .SetCurve("", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f)))
            .SetCurve("Face", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 360f))
            .SetCurve("Face", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0.5f))
            .AddEvent(0.5f, "Beat", 1);
        var controller = new AnimatorController("bench").AddTrigger("poke");
        var idle = controller.BaseLayer.AddState("Idle", clip);
        var poked = controller.BaseLayer.AddState("Poked", clip);
        idle.AddTransition(poked).When("poke");
        poked.AddTransition(idle).AfterExitTime(1f);
        for (var i = 0; i < 100; i++)
        {
            var so = new SceneObject("anim" + i);
            // Lays the objects out ten to a row, centred on the origin. Integer division picks the
            // row: number 37 lands at x 2.5, y -1.5.
            so.Transform.LocalPosition = new Vector3(i % 10 - 4.5f, i / 10 - 4.5f, 0f);
            so.AddComponent<BeatCounter>();
            var face = new SceneObject("Face");
            face.Transform.SetParent(so.Transform, false);
            var shape = face.AddComponent<ShapeRenderer>();
            shape.Shape = ShapeKind.Rectangle;
            shape.Size = new Vector2(0.3f, 0.3f);
            var a = so.AddComponent<Animator>();
            a.Controller = controller;
            // Spreads the starting points over the one-second clip, so number 25 starts at 0.25.
            // Started together, all the animators would fire their event in the same frame and
            // make the load uneven.
            a.Play("Idle", 0, i / 100f);
        }

        for (var i = 0; i < 10; i++)
        {
            var so = new SceneObject("fx" + i);
            so.Transform.LocalPosition = new Vector3(i - 4.5f, -3f, 0f);
            var ps = so.AddComponent<ParticleSystem>();
            // Automatic seeding is off so that the fixed seeds, 1 to 10, take effect: each emitter
            // differs from the others but repeats from run to run.
            ps.UseAutoRandomSeed = false;
            ps.RandomSeed = (uint)i + 1;
            ps.Main.Loop = true;
            ps.Main.StartLifetime = 2f;
            ps.Main.StartSpeed = new MinMaxCurve(1f, 2f);
            ps.Main.StartSize = new MinMaxCurve(0.1f, 0.2f);
            ps.Main.StartRotation = new MinMaxCurve(0f, 90f);
            ps.Main.GravityModifier = 0.1f;
            // At 25 particles a second living 2 seconds, an emitter holds about 50, or 500 over
            // all ten. The limit of 64 leaves room above that, so it does not cut the load.
            ps.Main.MaxParticles = 64;
            ps.Emission.RateOverTime = 25f;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0.2f));
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
            // Three seconds is longer than the two-second lifetime, so the first particles have
            // already died and births balance deaths before the emitter plays on.
            ps.Simulate(3f);
            ps.Play();
            emitters.Add(ps);
        }
        var r = host.Runtime;
        animators = AnimatorSystem.For(r);
        particles = ParticleSystemManager.For(r);
        world = WorldRenderSystem.For(r);
        // Warm every path (lookups, buffers, pools) before measuring.
        host.StepFrames(240);
        var live = emitters.Sum(e => e.ParticleCount);
        // Accepts 480 to 520 inclusive, a margin of 20 for timing. Changing the rate, lifetime or
        // number of emitters means changing this range as well.
        if (live is < 480 or > 520) throw new InvalidOperationException($"Expected about 500 live particles, found {live}.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "whole frame")]
    public void Frame() => host.Step();

    [Benchmark(Description = "animators + particles update")]
    public void Update()
    {
        // Advances both systems by a sixtieth of a second without the rest of the host's frame,
        // animators first.
        animators.Step(1f / 60f, 1f / 60f);
        particles.Step(1f / 60f, 1f / 60f);
    }

    [Benchmark(Description = "draw-list build")]
    public void Draw()
    {
        // Nothing is advanced here, so repeated runs draw the same moment of the scene. Rendering
        // has to happen between Begin and End.
        var list = host.Runtime.DrawList;
        list.Begin(540, 960);
        world.Render(list);
        list.End();
    }
}
