using Blobtap.Simulation;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>Steps many frames of one measured case and nothing else, so that a sampling profiler sees the frame and not the set-up.</summary>
public static class ProfileFrames
{
    /// <summary>A mark at the start of each measured frame, for a trace (provider "Blobtap-Frames") to tell which frame an allocation came from.</summary>
    [System.Diagnostics.Tracing.EventSource(Name = "Blobtap-Frames")]
    private sealed class FrameMarks : System.Diagnostics.Tracing.EventSource
    {
        public static readonly FrameMarks Log = new();

        [System.Diagnostics.Tracing.Event(1)]
        public void Frame(int index) { if (IsEnabled()) WriteEvent(1, index); }
    }

    /// <summary>The behaviours a frame updates, by type, most first: where a frame's work is spread.</summary>
    private static void Census()
    {
        var runtime = Blobtap.Engine.Runtime.Current;
        foreach (var name in new[] { "updateList", "lateUpdateList", "fixedUpdateList" })
        {
            var list = typeof(Blobtap.Engine.Runtime).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(runtime)!;
            var items = (Array)list.GetType().GetField("Items")!.GetValue(list)!;
            var count = (int)list.GetType().GetField("Count")!.GetValue(list)!;
            var byType = new Dictionary<string, int>();
            for (var i = 0; i < count; i++) if (items.GetValue(i) is { } b) byType[b.GetType().Name] = byType.GetValueOrDefault(b.GetType().Name) + 1;
            Console.WriteLine($"{name}: {count}");
            foreach (var (t, n) in byType.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"  {n,5} {t}");
        }
    }

    // "--types" after the count samples what the frames allocate, by type.
    private static AllocationSampler? Sampled() => Environment.GetCommandLineArgs().Contains("--types") ? new AllocationSampler() : null;

    private static void Report(AllocationSampler? sampler, int frames)
    {
        if (sampler is null) return;
        Thread.Sleep(500);
        sampler.Stop();
        sampler.Print(frames);
    }

    private static void SteadySimFrames(GameSimulation sim, int frames)
    {
        for (var i = 0; i < frames; i++) sim.StepFrame();
    }

    // "--each": the frames that allocated on the main thread, with their bytes and play time.
    private static void EachSimFrame(GameSimulation sim, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            FrameMarks.Log.Frame(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            sim.StepFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) Console.WriteLine($"frame {i}: {bytes} B at {sim.PlayTime:0.00} s, stage {(sim.Stages.Count > 0 ? sim.Stages[^1].Stage : 0)}");
        }
    }

    // The timed-rewards check's measured frames, apart, so that a profile can keep to them; "--each" lists
    // the frames that allocated, with their bytes and game time.
    private static void SteadyTimedFrames(TimedRewardsBenchmarks b, int frames, bool each)
    {
        for (var i = 0; i < frames; i++)
        {
            FrameMarks.Log.Frame(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            b.FrameWithAutoTapperAndThreeGifts();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && each) Console.WriteLine($"frame {i}: {bytes} B at {Blobtap.Engine.Time.RealtimeSinceStartup:0.00} s");
        }
    }

    // "--wait FILE": the measured frames wait until FILE exists, so that a tracer attached meanwhile sees only them
    // (the runtime samples an allocation event of a type less often the more of it was made while it listened).
    private static void WaitForTracer()
    {
        var args = Environment.GetCommandLineArgs();
        var at = Array.IndexOf(args, "--wait");
        if (at < 0 || at + 1 >= args.Length) return;
        Console.WriteLine($"waiting for {args[at + 1]}, process {Environment.ProcessId}");
        while (!File.Exists(args[at + 1])) Thread.Sleep(100);
        Thread.Sleep(500);
    }

    // Apart, so that a trace's stacks tell the measured taps from the warm-up's.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MeasuredTap(BattleBenchmarks b) => b.Tap();

    private static void EarlySimFrames(GameSimulation sim, int frames)
    {
        for (var i = 0; i < frames; i++) sim.StepFrame();
    }

    public static int Run(string which, int frames)
    {
        switch (which)
        {
            case "battle":
            {
                var b = new BattleBenchmarks();
                b.Setup();
                if (frames == 0) Census();
                SteadyState.Warm(b.FrameWithFortyCoins);
                if (Environment.GetCommandLineArgs().Contains("--fresh"))
                {
                    // The check's own stretch: a fresh battle after the warm one, 50 frames in.
                    b.Cleanup();
                    b = new BattleBenchmarks();
                    b.Setup();
                    for (var i = 0; i < 50; i++) b.FrameWithFortyCoins();
                }
                if (Environment.GetCommandLineArgs().Contains("--each"))
                {
                    // "--each": the frames that allocated on the main thread, with their bytes and game time.
                    for (var i = 0; i < frames; i++)
                    {
                        var before = GC.GetAllocatedBytesForCurrentThread();
                        b.FrameWithFortyCoins();
                        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                        if (bytes > 0) Console.WriteLine($"frame {i}: {bytes} B at {Blobtap.Engine.Time.RealtimeSinceStartup:0.00} s");
                    }
                    b.Cleanup();
                    return 0;
                }
                using (var sampler = Sampled())
                {
                    sampler?.Start();
                    for (var i = 0; i < frames; i++) b.FrameWithFortyCoins();
                    Report(sampler, frames);
                }
                b.Cleanup();
                return 0;
            }
            case "tap":
            {
                if (Environment.GetCommandLineArgs().Contains("--each"))
                {
                    // "--each": the check's own stretch (a warm battle first, then a fresh one, 50 taps in), with the taps that allocated.
                    var warm = new BattleBenchmarks();
                    warm.Setup();
                    SteadyState.Warm(warm.Tap);
                    warm.Cleanup();
                    var fresh = new BattleBenchmarks();
                    fresh.Setup();
                    for (var i = 0; i < 50; i++) fresh.Tap();
                    for (var i = 0; i < frames; i++)
                    {
                        var before = GC.GetAllocatedBytesForCurrentThread();
                        MeasuredTap(fresh);
                        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                        if (bytes > 0) Console.WriteLine($"tap {i}: {bytes} B");
                    }
                    fresh.Cleanup();
                    return 0;
                }
                var b = new BattleBenchmarks();
                b.Setup();
                SteadyState.Warm(b.Tap);
                using (var sampler = Sampled())
                {
                    sampler?.Start();
                    for (var i = 0; i < frames; i++) b.Tap();
                    Report(sampler, frames);
                }
                b.Cleanup();
                return 0;
            }
            case "spells":
            {
                if (Environment.GetCommandLineArgs().Contains("--each"))
                {
                    // "--each": the check's own stretch (a warm scene first, then a fresh one), with the frames that allocated.
                    var warm = new SpellsAndPrestigeBenchmarks();
                    warm.Setup();
                    SteadyState.Warm(warm.FrameWithSpellsAndAutoTapper);
                    warm.Cleanup();
                    var fresh = new SpellsAndPrestigeBenchmarks();
                    fresh.Setup();
                    for (var i = 0; i < frames; i++)
                    {
                        var before = GC.GetAllocatedBytesForCurrentThread();
                        fresh.FrameWithSpellsAndAutoTapper();
                        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                        if (bytes > 0) Console.WriteLine($"frame {i}: {bytes} B at {Blobtap.Engine.Time.RealtimeSinceStartup:0.00} s");
                    }
                    fresh.Cleanup();
                    return 0;
                }
                var b = new SpellsAndPrestigeBenchmarks();
                b.Setup();
                for (var i = 0; i < frames; i++) b.FrameWithSpellsAndAutoTapper();
                b.Cleanup();
                return 0;
            }
            case "timed":
            {
                // The check's own stretch: a warm scene, then a fresh one.
                var b = TimedRewardsBenchmarks.WarmThenFresh();
                WaitForTracer();
                SteadyTimedFrames(b, frames, Environment.GetCommandLineArgs().Contains("--each"));
                b.Cleanup();
                return 0;
            }
            case "sim":
            {
                var args = Environment.GetCommandLineArgs();
                // "--check": the check's own stretch, a throw-away run warmed until the JIT is quiet before the measured one.
                if (args.Contains("--check"))
                    using (var warmRun = SimulationSpeedBenchmark.Start()) SteadyState.Warm(warmRun.StepFrame);
                using var sim = SimulationSpeedBenchmark.Start();
                // "--steady": the check's first minute first, so that a profile can keep to the frames after it (SteadySimFrames).
                if (args.Contains("--steady") || args.Contains("--check")) for (var i = 0; i < 1200; i++) sim.StepFrame();
                WaitForTracer();
                if (args.Contains("--each")) EachSimFrame(sim, frames);
                else SteadySimFrames(sim, frames);
                return 0;
            }
            case "sim-early":
            {
                // A new game from stage 1, for as many frames as asked (18,000 are its first 15 minutes), after a
                // throw-away game's first 15 minutes that compile what they call.
                using (var warm = SimulationSpeedBenchmark.StartEarly())
                    for (var i = 0; i < 18000; i++) warm.StepFrame();
                using var sim = SimulationSpeedBenchmark.StartEarly();
                EarlySimFrames(sim, frames);
                return 0;
            }
            default:
                Console.Error.WriteLine("battle, tap, spells, timed, sim or sim-early");
                return 2;
        }
    }
}
