using System.Diagnostics;
using System.Globalization;
using Blobtap.Simulation;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// The balance simulation's play speed: a steady battle at stage 301 with all 37 heroes hired, every spell
/// learnt and coins flying, played by the bot on the default 1/20 s step. Reports simulated seconds per
/// wall second and the bytes a frame allocates once warm; with "--types", also the types that the
/// runtime's allocation samples (one about every 100 KB) name, in bytes a frame.
/// </summary>
public static class SimulationSpeedBenchmark
{
    public static int Measure()
    {
        var options = Options();
        // A first run only warms the JIT: how long that takes depends on the machine, and the measured run
        // must play the same stretch of the game every time.
        using (var warmRun = Start()) SteadyState.Warm(warmRun.StepFrame);
        using var sim = Start();
        // "--types" samples the allocations by type over a longer stretch, to find what allocates.
        using var sampler = Environment.GetCommandLineArgs().Contains("--types") ? new AllocationSampler() : null;
        // Warm up: the first minute of play fills the pools and the caches.
        var warm = (int)(60 / options.Step);
        for (var i = 0; i < warm; i++) sim.StepFrame();
        var frames = (int)((sampler is null ? 600 : 3000) / options.Step);
        sampler?.Start();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) sim.StepFrame();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var simulated = frames * options.Step;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Simulation, steady battle with 37 heroes and spells: {0:0} simulated s per wall s ({1:0.000} ms a frame), {2:0} B allocated a frame over {3} frames",
            simulated / clock.Elapsed.TotalSeconds, clock.Elapsed.TotalMilliseconds / frames, (double)bytes / frames, frames));
        if (sampler is not null)
        {
            // The runtime hands its events over a little later, on a thread of its own.
            Thread.Sleep(500);
            sampler.Stop();
            Console.WriteLine("Sampled allocations by type:");
            sampler.Print(frames);
        }
        MeasureEarly();
        return bytes == 0 ? 0 : 1;
    }

    /// <summary>
    /// The first stages of a new game, the bot tapping through the input path: a fresh save at stage 1, played
    /// for the first 15 minutes (about stage 1 to 50) after a throw-away run of the same stretch that warms the JIT.
    /// </summary>
    public static double MeasureEarly()
    {
        var options = new SimulationOptions { Seed = 1, MaxHours = 1000 };
        var frames = (int)(EarlySeconds / options.Step);
        using (var warmRun = StartEarly())
        {
            for (var i = 0; i < frames; i++) warmRun.StepFrame();
            SteadyState.Warm(warmRun.StepFrame);
        }
        using var sim = StartEarly();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) sim.StepFrame();
        clock.Stop();
        var speed = frames * options.Step / clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Simulation, a new game's first {0:0} minutes (stage 1 to {1}): {2:0} simulated s per wall s ({3:0.000} ms a frame)",
            EarlySeconds / 60, sim.Stages.Count > 0 ? sim.Stages[^1].Stage : 1, speed, clock.Elapsed.TotalMilliseconds / frames));
        return speed;
    }

    private const double EarlySeconds = 900;

    /// <summary>A new game from stage 1, begun, as the balance report's runs start.</summary>
    public static GameSimulation StartEarly()
    {
        var sim = new GameSimulation(new SimulationOptions { Seed = 1, MaxHours = 1000 });
        sim.Begin();
        return sim;
    }

    /// <summary>The simulation at its steady battle, begun and warm.</summary>
    public static GameSimulation Start()
    {
        var sim = new GameSimulation(Options(), Prepare);
        sim.Begin();
        return sim;
    }

    private static SimulationOptions Options() => new() { Seed = 1, MaxHours = 1000, Prestige = PrestigeRule.Never };

    private static void Prepare(GameState state)
    {
        state.TotalMonstersKilled = 1;
        state.Stage = 300;
        state.MaxStage = 300;
        while (state.HeroLevels.Count <= 37) state.HeroLevels.Add(0);
        state.HeroLevels[0] = 600;
        for (var order = 1; order <= 37; order++) state.HeroLevels[order] = 400;
        // Every spell the game has, learnt: a save names only those (one it no longer has is dropped at load).
        foreach (var (spell, _, _) in Product.Content.SpellsContent.Spells)
        {
            state.Spells.RemoveAll(s => s.Spell == spell);
            state.Spells.Add(new GameState.SpellLevel { Spell = spell, Level = 5 });
        }
        state.Mana = 1000;
    }
}
