using System.Globalization;

namespace Blobtap.Simulation;

/// <summary>One target of the balance, what was measured for it, and whether it was met (null: not measured).</summary>
public sealed record TargetLine(string Name, string Measured, bool? Met)
{
    public string Verdict => Met switch { true => "met", false => "not met", null => "not measured" };

    public override string ToString() => Name + ": " + Measured + " -> " + Verdict;
}

/// <summary>
/// The targets a tuned balance meets: the prestige loop (the first prestige early, many on the way, each replay
/// quick, the kept damage growing), the never-prestige bot walled, new best stages slowing smoothly and the
/// whole game's length. Pure: measured from the results alone.
/// </summary>
public static class BalanceTargets
{
    public const double FirstPrestigeFromHours = 0.5, FirstPrestigeToHours = 2;
    public const int FirstPrestigeFromStage = 80, FirstPrestigeToStage = 300;
    public const int LeastPrestiges = 10;
    public const double ReplayShare = 0.5;
    public const double NeverWallHours = 10;
    public const int NeverWallBeforeStage = 3000;
    public const double NeverTimeFactor = 3;
    public const double FromHours = 150, ToHours = 400;

    /// <summary>The hours a day a person is taken to play, for the summary's reading of the hours.</summary>
    public static readonly double[] PersonHoursADay = { 1, 2, 4 };

    public static List<TargetLine> Evaluate(SimulationResult run, SimulationResult? never)
    {
        var o = run.Options;
        var lines = new List<TargetLine>();
        var reached = run.BestStage >= o.ToStage;
        var prestiges = run.Prestiges;

        if (prestiges.Count == 0) lines.Add(new("first prestige between 0.5 h and 2 h, at a best stage of 80 to 300", "no prestige", false));
        else
        {
            var first = prestiges[0];
            var h = first.PlayTime / 3600;
            lines.Add(new("first prestige between 0.5 h and 2 h, at a best stage of 80 to 300",
                F("{0:0.00} h at stage {1}", h, first.Stage),
                h >= FirstPrestigeFromHours && h <= FirstPrestigeToHours && first.Stage >= FirstPrestigeFromStage && first.Stage <= FirstPrestigeToStage));
        }

        var before = prestiges.Count(p => p.Stage < o.ToStage);
        lines.Add(new(F("at least {0} prestiges on the way to stage {1}", LeastPrestiges, o.ToStage),
            F("{0}{1}", before, reached ? "" : " (stage " + o.ToStage + " not reached)"), reached ? before >= LeastPrestiges : null));

        // Each run passes the one before's best in at most half the time that run needed to reach it.
        var replays = new List<string>();
        var replaysMet = prestiges.Count > 0;
        for (var i = 0; i < prestiges.Count; i++)
        {
            var p = prestiges[i];
            var last = i == prestiges.Count - 1;
            if (!double.IsFinite(p.ReplaySeconds))
            {
                replays.Add(F("run {0}: not passed", i + 2));
                // The last run may end before its replay is over only when the play itself ran out.
                if (!last || reached) replaysMet = false;
                continue;
            }
            var share = p.ReplaySeconds / Math.Max(p.RunSecondsToBest, 1e-9);
            replays.Add(F("run {0}: {1:0.00} h of {2:0.00} h ({3:0.00})", i + 2, p.ReplaySeconds / 3600, p.RunSecondsToBest / 3600, share));
            if (share > ReplayShare) replaysMet = false;
        }
        lines.Add(new("each run passes the one before's best in at most half the time that one needed",
            replays.Count == 0 ? "no prestige" : string.Join("; ", replays), replaysMet));

        var shares = run.Runs.Select(r => r.PermanentShare).ToList();
        var growing = shares.Count > 1;
        for (var i = 1; i < shares.Count; i++)
            if (shares[i] <= shares[i - 1]) growing = false;
        lines.Add(new("the share of the damage a prestige keeps (artifacts, skill tree, pets, equipment) grows from run to run",
            string.Join(" ", run.Runs.Select(r => F("{0}:{1:0.000} (x{2:0.#})", r.Run, r.PermanentShare, 1 / Math.Max(1 - r.PermanentShare, 1e-12)))), growing));

        if (never is null)
        {
            lines.Add(new(F("the never-prestige bot stands over {0} h without a new best stage before stage {1}", NeverWallHours, NeverWallBeforeStage), "not run", null));
            lines.Add(new(F("stage {0} in less than a third of the never-prestige bot's time", o.ToStage), "not run", null));
        }
        else
        {
            var (stand, at) = CurveAnalysis.LongestStandBelow(never, NeverWallBeforeStage);
            lines.Add(new(F("the never-prestige bot stands over {0} h without a new best stage before stage {1}", NeverWallHours, NeverWallBeforeStage),
                F("{0:0.00} h at stage {1}", stand, at), stand > NeverWallHours));
            var neverReached = never.BestStage >= o.ToStage;
            var neverText = neverReached ? F("{0:0.00} h", never.BestStageTime / 3600)
                : F("not reached in {0:0.00} h (best {1}{2})", never.PlayTime / 3600, never.BestStage, never.EndReason == "still playing" ? ", still playing" : "");
            var neverDone = never.PlayTime >= NeverTimeFactor * run.BestStageTime || never.PlayTime >= never.Options.MaxHours * 3600 - 1;
            // A never-prestige play still going that has not yet reached the target decides nothing yet.
            bool? faster = !reached ? false
                : neverReached ? run.BestStageTime * NeverTimeFactor < never.BestStageTime
                : neverDone ? true : null;
            lines.Add(new(F("stage {0} in less than a third of the never-prestige bot's time", o.ToStage),
                F("{0} against {1}", reached ? F("{0:0.00} h", run.BestStageTime / 3600) : "not reached", neverText), faster));
        }

        var cliffs = CurveAnalysis.Cliffs(CurveAnalysis.FirstClears(run.Stages), o.CliffFactor);
        lines.Add(new(F("no new best stage over {0} times the median of the 50 before it", o.CliffFactor),
            cliffs.Count == 0 ? "none" : string.Join("; ", cliffs.Take(5).Select(c => F("stage {0}: {1}", c.FromStage, c.Detail))) + (cliffs.Count > 5 ? F(" and {0} more", cliffs.Count - 5) : ""),
            cliffs.Count == 0));

        var hours = run.BestStageTime / 3600;
        lines.Add(new(F("stage {0} in {1} to {2} h of bot play", o.ToStage, FromHours, ToHours),
            reached ? F("{0:0.00} h", hours) : F("not reached (best {0} in {1:0.00} h)", run.BestStage, run.PlayTime / 3600),
            reached ? hours >= FromHours && hours <= ToHours : false));
        return lines;
    }

    /// <summary>What the bot's hours mean for a person who plays a few hours a day.</summary>
    public static string ForAPerson(SimulationResult run)
    {
        var o = run.Options;
        var hours = run.BestStageTime / 3600;
        var days = string.Join(", ", PersonHoursADay.Select(d => F("{0} h a day: {1:0} days", d, hours / d)));
        return F("The bot taps {0} times a second while it plays, casts every spell as it comes and buys at once; a person who keeps that pace "
            + "for {1:0.0} h of play ({2}) reaches stage {3}. Slower tapping stretches the early game most, where the taps do most of the damage.",
            o.TapsPerSecond, hours, days, Math.Min(run.BestStage, o.ToStage));
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
