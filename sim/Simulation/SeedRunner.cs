using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Blobtap.Simulation;

/// <summary>
/// Plays several seeds side by side, each in a process of its own (the game keeps its state in statics, one
/// game a process): first the default bot on every seed, then on each the never-prestige bot, for as long as the
/// comparison needs. Each seed gets its report in its own folder; the table of all of them goes beside.
/// </summary>
public static class SeedRunner
{
    public const string ResultFile = "result.json";
    public const string TableFile = "seeds.txt";

    private static readonly JsonSerializerOptions Json = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public static void WriteResult(SimulationResult result, string directory)
    {
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, ResultFile), JsonSerializer.Serialize(result, Json), new UTF8Encoding(false));
    }

    public static SimulationResult ReadResult(string directory) =>
        JsonSerializer.Deserialize<SimulationResult>(File.ReadAllText(Path.Combine(directory, ResultFile)), Json)
        ?? throw new InvalidDataException("No result in " + directory + ".");

    public static string SeedDirectory(SimulationOptions o, int seed) => Path.Combine(o.OutDirectory, "seed-" + seed.ToString(CultureInfo.InvariantCulture));

    public static string NeverDirectory(SimulationOptions o, int seed) => Path.Combine(SeedDirectory(o, seed), "never");

    /// <summary>Plays every seed; returns the exit code (0 when every play ran to its end).</summary>
    public static int Run(SimulationOptions o, IReadOnlyList<string> args)
    {
        // The plays get the same options but one seed, their own folder and the result file.
        var shared = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is "--seeds" or "--jobs" or "--out" or "--seed" or "--max-hours" or "--prestige-rule") { i++; continue; }
            if (args[i] == "--write-result") continue;
            shared.Add(args[i]);
        }
        string[] Args(int seed, string dir, PrestigeRule rule, double maxHours) => shared.Concat(new[]
        {
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--out", dir, "--write-result",
            "--prestige-rule", rule.ToString().ToLowerInvariant(), "--max-hours", maxHours.ToString("R", CultureInfo.InvariantCulture),
        }).ToArray();

        var clock = Stopwatch.StartNew();
        var failed = new HashSet<int>();
        var results = new Dictionary<int, SimulationResult>();
        if (o.ReportOnly)
        {
            foreach (var seed in o.Seeds)
            {
                if (File.Exists(Path.Combine(SeedDirectory(o, seed), ResultFile))) results[seed] = ReadResult(SeedDirectory(o, seed));
                if (!File.Exists(Path.Combine(NeverDirectory(o, seed), ResultFile))) failed.Add(seed);
            }
        }
        else
        {
            failed = RunAll(o.Seeds.Select(s => (s, Args(s, SeedDirectory(o, s), o.Prestige, o.MaxHours))).ToList(), o.Jobs);
            foreach (var seed in o.Seeds)
                if (!failed.Contains(seed)) results[seed] = ReadResult(SeedDirectory(o, seed));
            // The never bot plays as long as the comparison needs: three times the default bot's time to the target.
            var nevers = results.Select(kv => (kv.Key, Args(kv.Key, NeverDirectory(o, kv.Key), PrestigeRule.Never,
                kv.Value.BestStage >= o.ToStage ? Math.Min(o.MaxHours, BalanceTargets.NeverTimeFactor * kv.Value.BestStageTime / 3600 + 1) : o.MaxHours))).ToList();
            failed.UnionWith(RunAll(nevers, o.Jobs));
        }
        var rows = new List<(int Seed, SimulationResult Run, SimulationResult? Never)>();
        foreach (var (seed, result) in results)
        {
            var never = failed.Contains(seed) ? null : ReadResult(NeverDirectory(o, seed));
            BalanceReport.Write(result, SeedDirectory(o, seed), never);
            rows.Add((seed, result, never));
        }
        Directory.CreateDirectory(o.OutDirectory);
        var table = Path.Combine(o.OutDirectory, TableFile);
        File.WriteAllText(table, Table(rows), new UTF8Encoding(false));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} seeds in {1:0} s of wall time; table in {2}", o.Seeds.Count, clock.Elapsed.TotalSeconds, table));
        foreach (var seed in failed) Console.Error.WriteLine(o.ReportOnly ? "Seed " + seed + " has no never-prestige result yet." : "The play of seed " + seed + " failed; see its folder.");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The table of all seeds: one row a seed, one column a target, and every seed's verdicts.</summary>
    public static string Table(IReadOnlyList<(int Seed, SimulationResult Run, SimulationResult? Never)> rows)
    {
        var sb = new StringBuilder();
        sb.Append("Balance simulation, seeds side by side (default bot; never: the never-prestige bot on the same seed)\n");
        if (rows.Count > 0) sb.Append("options: ").Append(rows[0].Run.Options.Describe()).Append('\n');
        sb.Append("seed | first prestige | prestiges | best stage | at h | longest replay share | kept share, last run | never: longest stand before 3000 | never: best stage | targets met\n");
        foreach (var (seed, run, never) in rows.OrderBy(r => r.Seed))
        {
            var targets = BalanceTargets.Evaluate(run, never);
            var first = run.Prestiges.Count > 0 ? string.Format(CultureInfo.InvariantCulture, "{0:0.00} h, stage {1}", run.Prestiges[0].PlayTime / 3600, run.Prestiges[0].Stage) : "none";
            var shares = run.Prestiges.Where(p => double.IsFinite(p.ReplaySeconds)).Select(p => p.ReplaySeconds / Math.Max(p.RunSecondsToBest, 1e-9)).ToList();
            var stand = never is null ? "-" : string.Format(CultureInfo.InvariantCulture, "{0:0.00} h", CurveAnalysis.LongestStandBelow(never, BalanceTargets.NeverWallBeforeStage).Hours);
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{0} | {1} | {2} | {3} | {4:0.00} | {5} | {6:0.000} | {7} | {8} | {9} of {10}\n",
                seed, first, run.Prestiges.Count, run.BestStage, run.BestStageTime / 3600, shares.Count == 0 ? "-" : shares.Max().ToString("0.00", CultureInfo.InvariantCulture),
                run.Runs.Count > 0 ? run.Runs[^1].PermanentShare : 0, stand, never is null ? "-" : never.BestStage.ToString(CultureInfo.InvariantCulture) + (never.BestStage >= never.Options.ToStage ? string.Format(CultureInfo.InvariantCulture, " at {0:0.00} h", never.BestStageTime / 3600) : ""),
                targets.Count(t => t.Met == true), targets.Count));
        }
        sb.Append('\n');
        foreach (var (seed, run, never) in rows.OrderBy(r => r.Seed))
        {
            sb.Append("seed ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append(":\n");
            foreach (var t in BalanceTargets.Evaluate(run, never)) sb.Append("  ").Append(t).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Runs the plays, at most <paramref name="jobs"/> at once; returns the seeds whose play failed.</summary>
    private static HashSet<int> RunAll(IReadOnlyList<(int Seed, string[] Args)> plays, int jobs)
    {
        var failed = new HashSet<int>();
        using var gate = new SemaphoreSlim(jobs);
        var tasks = plays.Select(async play =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                var code = await Play(play.Seed, play.Args).ConfigureAwait(false);
                if (code != 0)
                    lock (failed) failed.Add(play.Seed);
            }
            finally
            {
                gate.Release();
            }
        }).ToArray();
        Task.WaitAll(tasks);
        return failed;
    }

    private static async Task<int> Play(int seed, string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Run through the host as this process was; an apphost runs itself.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The play of seed " + seed + " did not start.");
        var prefix = "[seed " + seed.ToString(CultureInfo.InvariantCulture) + (args.Contains("never") ? " never" : "") + "] ";
        process.OutputDataReceived += (_, e) => { if (e.Data is { } line) Console.WriteLine(prefix + line); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) Console.Error.WriteLine(prefix + line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await process.WaitForExitAsync().ConfigureAwait(false);
        return process.ExitCode;
    }
}
