using System.Globalization;

namespace Blobtap.Simulation;

/// <summary>How the bot leaves a run: its own rule, only after failed bosses, or never.</summary>
public enum PrestigeRule
{
    Default = 0,
    Bosses = 1,
    Never = 2,
}

/// <summary>The options of one simulated play-through, and the thresholds its report judges by.</summary>
public sealed record SimulationOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The stage number (1-based) at which the play ends.</summary>
    public int ToStage { get; init; } = 4000;

    /// <summary>The most play time, in hours, before the play ends anyway.</summary>
    public double MaxHours { get; init; } = 1000;

    /// <summary>The fixed frame step in seconds.</summary>
    public double Step { get; init; } = 1.0 / 20.0;

    public double TapsPerSecond { get; init; } = 7;

    public PrestigeRule Prestige { get; init; } = PrestigeRule.Default;

    public string OutDirectory { get; init; } = "sim-report";

    /// <summary>A wall: the best stage gains nothing for longer than this many hours of play.</summary>
    public double WallHours { get; init; } = 2;

    /// <summary>A wall: one stage takes more than this many times the median of the stages before it.</summary>
    public double CliffFactor { get; init; } = 10;

    /// <summary>A runaway: beyond <see cref="RunawayFromStage"/>, the best stage climbs faster than this share of the stages left an hour.</summary>
    public double RunawayShare { get; init; } = 0.10;

    public int RunawayFromStage { get; init; } = 500;

    /// <summary>A runaway's limit counts at least this many stages left, so the last stages before the target may take their time.</summary>
    public int RunawayFloor { get; init; } = 500;

    /// <summary>The default rule's stall: a run without a new stage for this long (or a tenth of the run, if longer) is left.</summary>
    public double StallSeconds { get; init; } = 300;

    /// <summary>Whether the bot watches the rewarded videos the screens offer (the ad stand-in plays them).</summary>
    public bool Videos { get; init; }

    /// <summary>Seeds to play side by side, each in its own process with its own report, and a table of them all.</summary>
    public IReadOnlyList<int> Seeds { get; init; } = Array.Empty<int>();

    /// <summary>How many plays of <see cref="Seeds"/> run at once.</summary>
    public int Jobs { get; init; } = 5;

    /// <summary>Whether the play leaves its result for a parent process to read (the side-by-side seeds do).</summary>
    public bool WriteResult { get; init; }

    /// <summary>With <see cref="Seeds"/>: no play, the reports and the table are written again from the results the plays left (a play still going leaves its result every few hours).</summary>
    public bool ReportOnly { get; init; }

    /// <summary>How often, in seconds of play, the bot looks at its purchases.</summary>
    public double ThinkEvery { get; init; } = 1;

    public const string Usage =
        "Options: --seed N (1) --to-stage N (4000) --max-hours H (1000) --step S (0.05) --taps-per-second N (7)\n" +
        "         --seeds A-B|A,B,.. (each seed, and the never-prestige bot on it, side by side; a table of all) --jobs N (5)\n" +
        "         --report-only (with --seeds: the reports and table again from the results left in --out)\n" +
        "         --prestige-rule default|bosses|never --stall-seconds S (300) --videos (off) --out DIR (sim-report)\n" +
        "         --wall-hours H (2) --cliff-factor F (10) --runaway-share F (0.10) --runaway-from N (500) --runaway-floor N (500)";

    /// <summary>Reads the command line; a bad or unknown option is an error naming it.</summary>
    public static SimulationOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimulationOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--videos" or "--write-result" or "--report-only")
            {
                // Switches: they take no value.
                o = name switch
                {
                    "--videos" => o with { Videos = true },
                    "--write-result" => o with { WriteResult = true },
                    _ => o with { ReportOnly = true },
                };
                continue;
            }
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException(name + " needs a value.");
                return args[++i];
            }
            o = name switch
            {
                "--seed" => o with { Seed = Int(name, Value()) },
                "--seeds" => o with { Seeds = SeedList(name, Value()) },
                "--jobs" => o with { Jobs = Positive(name, Int(name, Value())) },
                "--to-stage" => o with { ToStage = Positive(name, Int(name, Value())) },
                "--max-hours" => o with { MaxHours = Positive(name, Double(name, Value())) },
                "--step" => o with { Step = Positive(name, Double(name, Value())) },
                "--taps-per-second" => o with { TapsPerSecond = NotNegative(name, Double(name, Value())) },
                "--prestige-rule" => o with { Prestige = Rule(Value()) },
                "--out" => o with { OutDirectory = Value() },
                "--stall-seconds" => o with { StallSeconds = Positive(name, Double(name, Value())) },
                "--wall-hours" => o with { WallHours = Positive(name, Double(name, Value())) },
                "--cliff-factor" => o with { CliffFactor = Positive(name, Double(name, Value())) },
                "--runaway-share" => o with { RunawayShare = Positive(name, Double(name, Value())) },
                "--runaway-from" => o with { RunawayFromStage = NotNegative(name, Int(name, Value())) },
                "--runaway-floor" => o with { RunawayFloor = NotNegative(name, Int(name, Value())) },
                _ => throw new ArgumentException("Unknown option " + name + ".\n" + Usage),
            };
        }
        if (o.Step > 0.5) throw new ArgumentException("--step must be at most 0.5 s.");
        if (o.TapsPerSecond > 1 / (2 * o.Step)) throw new ArgumentException("--taps-per-second cannot exceed one tap every two frames (" + (1 / (2 * o.Step)).ToString(CultureInfo.InvariantCulture) + ").");
        return o;
    }

    /// <summary>The options as the summary prints them.</summary>
    public string Describe() => string.Format(CultureInfo.InvariantCulture,
        "--seed {0} --to-stage {1} --max-hours {2} --step {3} --taps-per-second {4} --prestige-rule {5} --stall-seconds {6}{7}",
        Seed, ToStage, MaxHours, Step, TapsPerSecond, Prestige.ToString().ToLowerInvariant(), StallSeconds, Videos ? " --videos" : "");

    private static int Int(string name, string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException(name + " wants a whole number, not '" + s + "'.");

    private static double Double(string name, string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : throw new ArgumentException(name + " wants a number, not '" + s + "'.");

    private static T Positive<T>(string name, T v) where T : System.Numerics.INumber<T> =>
        v > T.Zero ? v : throw new ArgumentException(name + " must be above zero.");

    private static T NotNegative<T>(string name, T v) where T : System.Numerics.INumber<T> =>
        v >= T.Zero ? v : throw new ArgumentException(name + " cannot be negative.");

    /// <summary>"1-5" or "1,3,7": the seeds, each once, in order.</summary>
    private static IReadOnlyList<int> SeedList(string name, string s)
    {
        var seeds = new List<int>();
        foreach (var part in s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-', 1);
            if (dash < 0)
            {
                seeds.Add(Int(name, part));
                continue;
            }
            var from = Int(name, part[..dash]);
            var to = Int(name, part[(dash + 1)..]);
            if (to < from || to - from > 1000) throw new ArgumentException(name + " wants a range such as 1-5, not '" + part + "'.");
            for (var v = from; v <= to; v++) seeds.Add(v);
        }
        if (seeds.Count == 0) throw new ArgumentException(name + " names no seed.");
        return seeds.Distinct().ToList();
    }

    private static PrestigeRule Rule(string s) => s.ToLowerInvariant() switch
    {
        "default" => PrestigeRule.Default,
        "bosses" => PrestigeRule.Bosses,
        "never" => PrestigeRule.Never,
        _ => throw new ArgumentException("--prestige-rule is default, bosses or never, not '" + s + "'."),
    };
}
