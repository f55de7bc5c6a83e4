using System.Globalization;
using System.Text;

namespace Blobtap.Simulation;

/// <summary>
/// Writes a play-through's report: stages.csv, prestiges.csv, curve.svg and summary.txt. Numbers are
/// written in the invariant culture at fixed precision, so one seed gives the same bytes on every run.
/// </summary>
public static class BalanceReport
{
    public const string StagesFile = "stages.csv";
    public const string PrestigesFile = "prestiges.csv";
    public const string CurveFile = "curve.svg";
    public const string SummaryFile = "summary.txt";

    /// <summary>
    /// The header of stages.csv. StagesCsv appends its fields in this same order by hand, so a
    /// column added, moved or removed here needs the same change there.
    /// </summary>
    public static readonly string[] StageColumns =
    {
        "run", "stage", "play_time_s", "stage_time_s", "log10_coins", "log10_tap_damage", "log10_hero_dps",
        "log10_monster_hp", "log10_boss_hp", "prestige_points", "artifacts", "heroes_hired", "highest_hero_level",
        "master_level", "skill_points", "items_owned",
    };

    /// <summary>
    /// The header of prestiges.csv, tied by position to the fields that PrestigesCsv appends.
    /// </summary>
    public static readonly string[] PrestigeColumns =
    {
        "play_time_s", "stage", "points", "restart_stage", "log10_starting_coins", "pace_now", "pace_after", "expected_replay_s",
        "damage_gain", "replay_s", "run_s_to_best", "why", "bought",
    };

    /// <summary>Writes the four files into the directory (made when missing); returns their paths.</summary>
    /// <param name="never">The same seed played without a prestige, for the targets that compare with it.</param>
    public static IReadOnlyList<string> Write(SimulationResult result, string directory, SimulationResult? never = null)
    {
        Directory.CreateDirectory(directory);
        var findings = CurveAnalysis.All(result);
        // The four texts are complete before the loop writes the first one, so an exception while
        // building any of them leaves the files of an earlier report as they were.
        var files = new[]
        {
            (StagesFile, StagesCsv(result)),
            (PrestigesFile, PrestigesCsv(result)),
            (CurveFile, CurveSvg.Render(result, findings)),
            (SummaryFile, Summary(result, findings, never)),
        };
        var written = new List<string>();
        foreach (var (name, text) in files)
        {
            var path = Path.Combine(directory, name);
            // Written beside the target and then moved over it, so a write that fails midway
            // leaves the old file whole under its real name. The temporary file shares the
            // directory, which keeps the move a rename within one volume.
            var temp = path + ".tmp";
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, true);
            written.Add(path);
        }
        return written;
    }

    public static string StagesCsv(SimulationResult result)
    {
        var sb = new StringBuilder();
        // Lines end in a plain line feed and not the platform's newline, which would change the
        // bytes between systems.
        sb.Append(string.Join(',', StageColumns)).Append('\n');
        foreach (var s in result.Stages)
        {
            sb.Append(I(s.Run)).Append(',').Append(I(s.Stage)).Append(',').Append(F(s.PlayTime, 2)).Append(',').Append(F(s.TimeOnStage, 2)).Append(',')
              .Append(F(s.Log10Coins, 3)).Append(',').Append(F(s.Log10TapDamage, 3)).Append(',').Append(F(s.Log10HeroDps, 3)).Append(',')
              .Append(F(s.Log10MonsterHp, 3)).Append(',').Append(F(s.Log10BossHp, 3)).Append(',').Append(I(s.PrestigePoints)).Append(',')
              .Append(I(s.Artifacts)).Append(',').Append(I(s.HeroesHired)).Append(',').Append(I(s.HighestHeroLevel)).Append(',')
              .Append(I(s.MasterLevel)).Append(',').Append(I(s.SkillPoints)).Append(',').Append(I(s.ItemsOwned)).Append('\n');
        }
        return sb.ToString();
    }

    public static string PrestigesCsv(SimulationResult result)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join(',', PrestigeColumns)).Append('\n');
        // Why is appended as it stands, without quotes, so its text must hold no comma or line
        // break. Bought parts its items with spaces and so stays one field.
        foreach (var p in result.Prestiges)
            sb.Append(F(p.PlayTime, 2)).Append(',').Append(I(p.Stage)).Append(',').Append(I(p.Points)).Append(',')
              .Append(I(p.RestartStage)).Append(',').Append(F(p.Log10StartingCoins, 3)).Append(',').Append(F(p.PaceNow, 2)).Append(',')
              .Append(F(p.PaceAfter, 2)).Append(',').Append(F(p.ExpectedReplaySeconds, 1)).Append(',').Append(F(p.DamageGain, 3)).Append(',')
              .Append(F(p.ReplaySeconds, 1)).Append(',').Append(F(p.RunSecondsToBest, 1)).Append(',').Append(p.Why).Append(',').Append(Bought(p)).Append('\n');
        return sb.ToString();
    }

    /// <summary>What a prestige's points bought, summed by artifact: "3 new, TapDamage +4".</summary>
    public static string Bought(PrestigeRecord p)
    {
        // An entry is either exactly "new artifact" or a name, a space and a last word. The last
        // word is cut off and the entries are counted by name: "new artifact", "TapDamage 4",
        // "TapDamage 5" give "1 new TapDamage +2". An entry without a space would make the range
        // throw.
        var found = p.Bought.Count(b => b == "new artifact");
        // The most bought comes first, and equal counts go by ordinal name, so the order does not
        // hang on the culture.
        var levels = p.Bought.Where(b => b != "new artifact").Select(b => b[..b.LastIndexOf(' ')]).GroupBy(n => n).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => g.Key + " +" + I(g.Count()));
        var parts = (found > 0 ? new[] { I(found) + " new" } : Array.Empty<string>()).Concat(levels).ToList();
        return parts.Count == 0 ? "nothing" : string.Join(" ", parts);
    }

    /// <summary>
    /// The play without a prestige reaches only the targets; when it is null, the two targets that
    /// compare with it read "not run".
    /// </summary>
    public static string Summary(SimulationResult result, IReadOnlyList<CurveFinding> findings, SimulationResult? never = null)
    {
        var o = result.Options;
        var sb = new StringBuilder();
        sb.Append("Balance simulation\n");
        sb.Append("options: ").Append(o.Describe()).Append('\n');
        sb.Append(string.Format(CultureInfo.InvariantCulture, "thresholds: wall after {0} h without a new best stage, or a stage over {1}x the median of the 50 before it; runaway beyond stage {2} above {3}% of the stages left (at least {4}) an hour\n",
            o.WallHours, o.CliffFactor, o.RunawayFromStage, o.RunawayShare * 100, o.RunawayFloor));
        sb.Append(string.Format(CultureInfo.InvariantCulture, "reached stage {0} after {1:0.00} h of play; ended at {2:0.00} h: {3}\n",
            result.BestStage, result.BestStageTime / 3600, result.PlayTime / 3600, result.EndReason));
        // The last run ends without a prestige, hence one run more than prestiges. The stages
        // cleared are rows, so a stage cleared again in a later run counts again.
        sb.Append(string.Format(CultureInfo.InvariantCulture, "runs: {0}, prestiges: {1}, stages cleared: {2}\n", result.Prestiges.Count + 1, result.Prestiges.Count, result.Stages.Count));
        // The milestones must ascend: the first one not reached ends the loop, as no higher one
        // can have been reached. A milestone takes the first row at or beyond it, so a clear of
        // stage 101 answers for 100 if no row has stage 100 before it.
        foreach (var milestone in new[] { 100, 250, 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000 })
        {
            StageRecord? reached = null;
            foreach (var s in result.Stages)
                if (s.Stage >= milestone)
                {
                    reached = s;
                    break;
                }
            if (reached is not { } first) break;
            sb.Append(string.Format(CultureInfo.InvariantCulture, "  stage {0,4} at {1,8:0.00} h (run {2})\n", milestone, first.PlayTime / 3600, first.Run));
        }
        sb.Append("targets:\n");
        foreach (var t in BalanceTargets.Evaluate(result, never)) sb.Append("  ").Append(t).Append('\n');
        sb.Append(BalanceTargets.ForAPerson(result)).Append('\n');
        sb.Append("runs (hours, first and best stage, artifacts, share of the damage a prestige keeps):\n");
        // A kept share s means damage times 1 / (1 - s): 0.75 gives x4.0. The floor of 1e-12 keeps
        // a share of 1 from dividing by zero and caps the factor at 1e12.
        foreach (var r in result.Runs)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "  run {0,3}: {1,8:0.00}-{2,8:0.00} h, stages {3,4}-{4,4}, best at {5,8:0.00} h, {6,2} artifacts, kept share {7:0.000} (damage x{8:0.0})\n",
                r.Run, r.StartTime / 3600, r.EndTime / 3600, r.StartStage, r.BestStage, r.BestTime / 3600, r.Artifacts, r.PermanentShare, 1 / Math.Max(1 - r.PermanentShare, 1e-12)));
        sb.Append("prestiges (stage, points, pace at the front and after a replay in stages an hour, damage the points add, replay to the old best, bought):\n");
        for (var i = 0; i < result.Prestiges.Count; i++)
        {
            var p = result.Prestiges[i];
            // The placeholders are not in argument order: {11}, the reason, is printed before
            // {10}, what was bought. A replay time that is not finite means the old best was not
            // passed again, and is put in words.
            sb.Append(string.Format(CultureInfo.InvariantCulture, "  {0,3}: {1,8:0.00} h stage {2,4} points {3,6} restart {4,4} pace {5:0.0} vs {6:0.0} gain x{7:0.00} replay {8} (expected {9}): {11}; bought {10}\n",
                i + 1, p.PlayTime / 3600, p.Stage, p.Points, p.RestartStage, p.PaceNow, p.PaceAfter, p.DamageGain,
                double.IsFinite(p.ReplaySeconds) ? (p.ReplaySeconds / 3600).ToString("0.00", CultureInfo.InvariantCulture) + " h" : "not passed",
                double.IsFinite(p.ExpectedReplaySeconds) ? (p.ExpectedReplaySeconds / 3600).ToString("0.00", CultureInfo.InvariantCulture) + " h" : "-", Bought(p), p.Why));
        }
        sb.Append("new best stages only (a replay after a prestige is neither wall nor runaway):\n");
        // Whatever is not a runaway counts as a wall, which takes in both plateaus and slow
        // stages; a new kind of finding would land here too.
        var walls = findings.Where(f => f.Kind != CurveAnalysis.Runaway).ToList();
        var runaways = findings.Where(f => f.Kind == CurveAnalysis.Runaway).ToList();
        sb.Append("walls: ").Append(walls.Count == 0 ? "none" : walls.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var w in walls) sb.Append("  ").Append(w).Append('\n');
        sb.Append("runaways: ").Append(runaways.Count == 0 ? "none" : runaways.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var r in runaways) sb.Append("  ").Append(r).Append('\n');
        return sb.ToString();
    }

    internal static string I(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Infinity and NaN become an empty field, so the row keeps its number of columns. Halves round
    /// to the even digit: 0.125 at two digits gives 0.12.
    /// </summary>
    internal static string F(double v, int digits) => !double.IsFinite(v) ? "" : Math.Round(v, digits, MidpointRounding.ToEven).ToString("F" + digits, CultureInfo.InvariantCulture);
}
