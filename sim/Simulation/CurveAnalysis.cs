using System.Globalization;

namespace Blobtap.Simulation;

/// <summary>A stretch of play the balance gets wrong: a wall (no progress) or a runaway (too fast).</summary>
public sealed record CurveFinding(string Kind, int FromStage, int ToStage, double FromHours, double ToHours, string Detail)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0}: stages {1}-{2}, hours {3:0.00}-{4:0.00}: {5}", Kind, FromStage, ToStage, FromHours, ToHours, Detail);
}

/// <summary>
/// A new best stage reached at a play time (hours). <paramref name="SinceHours"/>, when given, is when its wait
/// began if not at the new best before: for a run's first new best, when the run stood again where the last one
/// had stood, so that the replay after a prestige is not taken for a wall.
/// </summary>
public readonly record struct BestPoint(double Hours, int Stage, double SinceHours = double.NaN);

/// <summary>The first clear of a stage and how long that clear took (seconds).</summary>
public readonly record struct StageTime(int Stage, double Hours, double Seconds);

/// <summary>Finds walls and runaways in a best-stage curve; pure, so made-up curves test it.</summary>
public static class CurveAnalysis
{
    public const string Plateau = "wall (plateau)";
    public const string Cliff = "wall (slow stage)";
    public const string Runaway = "runaway";

    /// <summary>The new-best points of the stage rows, in the order of play; a run's first one waits from its own stage's start.</summary>
    public static List<BestPoint> BestCurve(IEnumerable<StageRecord> stages)
    {
        var curve = new List<BestPoint>();
        var best = 0;
        var lastRun = 0;
        foreach (var s in stages)
        {
            if (s.Stage <= best) continue;
            best = s.Stage;
            var since = curve.Count > 0 && s.Run != lastRun ? (s.PlayTime - s.TimeOnStage) / 3600.0 : double.NaN;
            lastRun = s.Run;
            curve.Add(new BestPoint(s.PlayTime / 3600.0, s.Stage, since));
        }
        return curve;
    }

    /// <summary>The time of each stage's first clear, in the order of play.</summary>
    public static List<StageTime> FirstClears(IEnumerable<StageRecord> stages)
    {
        var list = new List<StageTime>();
        var best = 0;
        foreach (var s in stages)
        {
            if (s.Stage <= best) continue;
            best = s.Stage;
            list.Add(new StageTime(s.Stage, s.PlayTime / 3600.0, s.TimeOnStage));
        }
        return list;
    }

    /// <summary>
    /// Stretches longer than the threshold without a new best stage, the end of play included. A replay after a
    /// prestige is no wall: a run's first new best waits from its <see cref="BestPoint.SinceHours"/>, and the end
    /// of play from the start of the last run at the earliest.
    /// </summary>
    public static List<CurveFinding> Plateaus(IReadOnlyList<BestPoint> curve, double endHours, double wallHours, double lastRunStartHours = 0)
    {
        var found = new List<CurveFinding>();
        var lastHours = 0.0;
        var lastStage = 0;
        for (var i = 0; i <= curve.Count; i++)
        {
            var (hours, stage) = i < curve.Count ? (curve[i].Hours, curve[i].Stage) : (endHours, lastStage);
            if (i < curve.Count && double.IsFinite(curve[i].SinceHours)) lastHours = Math.Max(lastHours, curve[i].SinceHours);
            if (i == curve.Count) lastHours = Math.Max(lastHours, lastRunStartHours);
            if (hours - lastHours > wallHours)
                found.Add(new CurveFinding(Plateau, lastStage, stage, lastHours, hours,
                    string.Format(CultureInfo.InvariantCulture, "{0:0.00} h without a new best stage", hours - lastHours)));
            lastHours = hours;
            lastStage = stage;
        }
        return found;
    }

    /// <summary>First clears that took more than the factor times the median of the (up to) 50 before them.</summary>
    public static List<CurveFinding> Cliffs(IReadOnlyList<StageTime> clears, double factor, int window = 50)
    {
        var found = new List<CurveFinding>();
        var recent = new List<double>(window);
        for (var i = 0; i < clears.Count; i++)
        {
            var c = clears[i];
            if (i >= window)
            {
                recent.Clear();
                for (var j = i - window; j < i; j++) recent.Add(clears[j].Seconds);
                recent.Sort();
                var median = window % 2 == 1 ? recent[window / 2] : (recent[window / 2 - 1] + recent[window / 2]) / 2;
                if (median > 0 && c.Seconds > factor * median)
                    Merge(found, new CurveFinding(Cliff, c.Stage, c.Stage, c.Hours - c.Seconds / 3600.0, c.Hours,
                        string.Format(CultureInfo.InvariantCulture, "{0:0} s against a median of {1:0.0} s", c.Seconds, median)));
            }
        }
        return found;
    }

    /// <summary>
    /// Beyond a stage, hours in which the best stage climbed faster than a share of the stages left to the
    /// target; neighbouring hours merge into one stretch. The stages left count as at least
    /// <paramref name="floorStages"/>: without a floor the last stages before the target would allow less
    /// than one stage an hour, and every run that arrives would end in a runaway.
    /// </summary>
    public static List<CurveFinding> Runaways(IReadOnlyList<BestPoint> curve, int targetStage, int fromStage, double share, int floorStages = 0)
    {
        var found = new List<CurveFinding>();
        var j = 0;
        for (var i = 0; i < curve.Count; i++)
        {
            var start = curve[i];
            if (start.Stage < fromStage || start.Stage >= targetStage) continue;
            if (j < i) j = i;
            // The best stage an hour after this point (the last new best within the hour).
            while (j + 1 < curve.Count && curve[j + 1].Hours <= start.Hours + 1.0) j++;
            var climbed = curve[j].Stage - start.Stage;
            var allowed = share * Math.Max(targetStage - start.Stage, floorStages);
            if (climbed > allowed)
                Merge(found, new CurveFinding(Runaway, start.Stage, curve[j].Stage, start.Hours, curve[j].Hours,
                    string.Format(CultureInfo.InvariantCulture, "{0} stages in an hour where {1:0} is the limit", climbed, allowed)));
        }
        return found;
    }

    /// <summary>Every finding of a result, by the thresholds of its options.</summary>
    public static List<CurveFinding> All(SimulationResult result)
    {
        var o = result.Options;
        var curve = BestCurve(result.Stages);
        var list = new List<CurveFinding>();
        list.AddRange(Plateaus(curve, result.PlayTime / 3600.0, o.WallHours, LastRunStart(result)));
        list.AddRange(Cliffs(FirstClears(result.Stages), o.CliffFactor));
        list.AddRange(Runaways(curve, o.ToStage, o.RunawayFromStage, o.RunawayShare, o.RunawayFloor));
        list.Sort((a, b) => a.FromHours.CompareTo(b.FromHours));
        return list;
    }

    /// <summary>When the last run stood again where the runs before had stood, in hours.</summary>
    public static double LastRunStart(SimulationResult result) => LastRunBackAt(result.Stages, result.PlayTime / 3600.0);

    /// <summary>
    /// When the last run cleared the best stage of the runs before it, in hours: its stand at the end of play
    /// begins there. A last run still replaying at the end stands nowhere yet (the end itself); a single run from 0.
    /// </summary>
    public static double LastRunBackAt(IReadOnlyList<StageRecord> stages, double endHours)
    {
        if (stages.Count == 0) return 0;
        var last = stages[^1].Run;
        var before = 0;
        var any = false;
        foreach (var s in stages)
            if (s.Run < last)
            {
                before = Math.Max(before, s.Stage);
                any = true;
            }
        if (!any) return 0;
        foreach (var s in stages)
            if (s.Run == last && s.Stage >= before) return s.PlayTime / 3600.0;
        return endHours;
    }

    /// <summary>The longest stand without a new best stage (hours) while the best stood below the stage, replays left out.</summary>
    public static (double Hours, int AtStage) LongestStandBelow(SimulationResult result, int stage)
    {
        var curve = BestCurve(result.Stages);
        var longest = (0.0, 0);
        foreach (var f in Plateaus(curve, result.PlayTime / 3600.0, 0, LastRunStart(result)))
            if (f.FromStage < stage && f.ToHours - f.FromHours > longest.Item1) longest = (f.ToHours - f.FromHours, f.FromStage);
        return longest;
    }

    private static void Merge(List<CurveFinding> found, CurveFinding next)
    {
        if (found.Count > 0 && found[^1] is var last && last.Kind == next.Kind && next.FromStage <= last.ToStage + 1)
        {
            found[^1] = last with { ToStage = Math.Max(last.ToStage, next.ToStage), ToHours = Math.Max(last.ToHours, next.ToHours) };
            return;
        }
        found.Add(next);
    }
}
