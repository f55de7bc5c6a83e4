namespace Blobtap.Simulation;

/// <summary>A stage the run reached for the first time: when, and by how much its damage beat the stage's hit points (log10).</summary>
public readonly record struct RunStage(int Stage, double At, double Log10Margin);

/// <summary>What the bot knows when it weighs a prestige; every time is in seconds of play.</summary>
public sealed record PrestigeOutlook
{
    public double Now { get; init; }

    /// <summary>When this run began (the last prestige's end, or the start of play).</summary>
    public double RunStartedAt { get; init; }

    /// <summary>The stages this run reached first, in order.</summary>
    public IReadOnlyList<RunStage> Stages { get; init; } = Array.Empty<RunStage>();

    /// <summary>The stage the next run would begin on.</summary>
    public int RestartStage { get; init; }

    /// <summary>How much the points in hand, spent as the bot spends them, would multiply the damage.</summary>
    public double DamageGain { get; init; } = 1;

    /// <summary>The last replay's time to the old best against what this weighing expected of it; NaN before the first.</summary>
    public double ReplayCalibration { get; init; } = double.NaN;

    /// <summary>The median time of the last new best stages (across runs, as the wall measure takes them); NaN while too few.</summary>
    public double MedianBestSeconds { get; init; } = double.NaN;

    /// <summary>The best stage any run before this one reached (0 in the first run).</summary>
    public int OldBest { get; init; }

    /// <summary>The least time the pace is measured over.</summary>
    public double WatchSeconds { get; init; } = 300;

    /// <summary>How long the run before took from its start to its best; NaN in the first run.</summary>
    public double PreviousRunSeconds { get; init; } = double.NaN;

    /// <summary>The boss of the stage beyond this run's best, and beyond every run's, has just beaten its timer.</summary>
    public bool FrontBossFailed { get; init; }
}

/// <summary>The weighing of one look at the prestige, for the trace and the tests.</summary>
public readonly record struct PrestigeVerdict(bool Prestige, double PaceNow, double PaceAfter, double ReplaySeconds, string Why);

/// <summary>
/// A thoughtful player's prestige: the run is left when its pace of new stages has fallen below the pace a
/// fresh run with the points in hand would give over as long a stretch of play, the replay to this run's
/// best included. Pure, so that made-up runs test it.
/// </summary>
public static class PrestigeDecision
{
    /// <summary>The new stages a pace is measured over, at the run's front.</summary>
    public const int PaceStages = 10;

    /// <summary>How a replay's time falls with the damage added: as its power of minus this.</summary>
    public const double ReplayExponent = 0.5;

    /// <summary>Points that raise the damage by less than this buy nothing worth a replay.</summary>
    public const double LeastGain = 1.1;

    /// <summary>
    /// A wait on the next stage over this many times the median of the last new best stages, and over the watch, is
    /// a wall to leave; a boss a run clears after a short wait is none.
    /// </summary>
    public const double StandFactor = 5;

    /// <summary>
    /// The least damage the points must add for a stand to be left: with less the next run stands at the same wall
    /// a few stages on, and prestiging at each wall for ever less keeps the points from growing.
    /// </summary>
    public const double StandGain = 1.5;

    /// <summary>
    /// A run that has lasted more than this many times the run before: the damage a stand needs the points to add
    /// falls from <see cref="StandGain"/> as the run outlasts it, down to <see cref="LeastGain"/>.
    /// </summary>
    public const double LongRunFactor = 2;

    /// <summary>
    /// A front boss that beats its timer is left when the points in hand multiply the damage by this: the next run
    /// replays to it in about half this run's time and passes it. With less the run farms and climbs on, since
    /// leaving for less makes the next run stand at the same boss a few stages on.
    /// </summary>
    public const double DoublingGain = 2;

    /// <summary>
    /// A front boss that failed is left once its stage has stood this many times the median of the last new best
    /// stages: half what the wall measure flags, so that a fight begun before it ends before that.
    /// </summary>
    public const double BossStandFactor = 5;

    /// <summary>The bounds of the last replay's scaling of the expected one.</summary>
    public const double LeastCalibration = 0.5, MostCalibration = 3;

    /// <summary>The stages a stage's time is averaged over where the replay model reads it.</summary>
    public const int TimeWindow = 10;

    public static PrestigeVerdict Weigh(PrestigeOutlook o)
    {
        var stages = o.Stages;
        var elapsed = o.Now - o.RunStartedAt;
        if (o.DamageGain < LeastGain) return new(false, double.NaN, double.NaN, double.NaN, "the points buy too little");
        if (elapsed < o.WatchSeconds) return new(false, double.NaN, double.NaN, double.NaN, "the run is young");
        var best = stages.Count > 0 ? stages[^1] : new RunStage(o.RestartStage, o.RunStartedAt, 0);
        // Points grow with the stage: leaving short of the old best earns less than the last prestige did and
        // replays ground already bought; the replay is quick, so the run first goes past it.
        // A boss that fails at the old best's next stage is the wall the run before was left at: standing there to
        // grind it out is what the wall measure flags, so it may be left as a boss further on would be.
        var atOldWall = o.FrontBossFailed && best.Stage == o.OldBest;
        if (best.Stage <= o.OldBest && !atOldWall) return new(false, double.NaN, double.NaN, double.NaN, "the run is short of the old best");
        var paceNow = PaceAtFront(stages, o.Now, o.RunStartedAt, o.WatchSeconds);
        // The replay to this run's best: each stage as quick as this run was where its margin over the hit points
        // stood as much higher as the points add, scaled by how the last replay met that expectation.
        var replay = ReplaySeconds(stages, o.RestartStage, o.RunStartedAt, Math.Log10(o.DamageGain));
        if (double.IsFinite(o.ReplayCalibration) && o.ReplayCalibration > 0) replay *= Math.Clamp(o.ReplayCalibration, LeastCalibration, MostCalibration);
        if (o.FrontBossFailed && o.DamageGain >= DoublingGain) return new(true, paceNow, double.NaN, replay, "the front boss fails and the points double the damage");
        var standing = o.Now - best.At;
        // A front boss that beat its timer is farmed for and fought again, but not past the point where its stage
        // would stand out among the last new bests: a fight lasts its timer, so at a front quicker than a fifth of
        // it the first failure is already that point. Any points that buy something carry the next run past it.
        if (o.FrontBossFailed && double.IsFinite(o.MedianBestSeconds) && o.MedianBestSeconds > 0 && standing >= BossStandFactor * o.MedianBestSeconds)
            return new(true, paceNow, double.NaN, replay, "the front boss fails and its stage would stand out");
        if (atOldWall) return new(false, paceNow, double.NaN, replay, "the run farms for the old best's boss");
        // A stand far beyond the run's recent stages is a wall the points in hand get past at once on the next
        // run: leaving it is the player's choice, grinding it out is what the wall measure would flag.
        if (o.DamageGain >= StandGainFor(elapsed, o.PreviousRunSeconds) && double.IsFinite(o.MedianBestSeconds) && o.MedianBestSeconds > 0 && standing > Math.Max(StandFactor * o.MedianBestSeconds, o.WatchSeconds))
            return new(true, paceNow, double.NaN, replay, "the run stands on a wall");
        var paceThere = stages.Count == 0 ? 3600 / Math.Max(o.WatchSeconds, 1)
            : Math.Max(PaceWhereMarginWas(stages, best.Log10Margin + Math.Log10(o.DamageGain), o.RunStartedAt), paceNow * Math.Pow(o.DamageGain, ReplayExponent));
        var horizon = Math.Max(elapsed, replay);
        var paceAfter = paceThere * Math.Max(0, horizon - replay) / horizon;
        var prestige = paceNow < paceAfter;
        return new(prestige, paceNow, paceAfter, replay, prestige ? "the run is slower than a replay would be" : "the run still pays");
    }

    /// <summary>
    /// The scaling of the next expected replay after one took <paramref name="ratio"/> times its expectation: one
    /// replay's ratio swings by half either way, so the scaling is the geometric mean of it and the one before.
    /// </summary>
    public static double NextCalibration(double previous, double ratio)
    {
        if (!double.IsFinite(ratio) || ratio <= 0) return previous;
        return double.IsFinite(previous) && previous > 0 ? Math.Sqrt(previous * ratio) : ratio;
    }

    /// <summary>
    /// The damage the points must add for a stand to be left. A run many times as long as the one before has slowed
    /// everywhere, its recent stages as well: the replay of it the pace weighing expects is as long as the run
    /// itself, so that weighing never finds leaving quicker, while runs as long as the one before, each adding a
    /// little, would carry the next one far past this one. So the more it outlasts that, the less it waits for.
    /// </summary>
    public static double StandGainFor(double elapsed, double previousRunSeconds)
    {
        if (!double.IsFinite(previousRunSeconds) || previousRunSeconds <= 0) return StandGain;
        var share = Math.Min(1, LongRunFactor * previousRunSeconds / Math.Max(elapsed, 1));
        return Math.Max(LeastGain, 1 + (StandGain - 1) * share);
    }

    /// <summary>
    /// The seconds a run with the damage times 10^<paramref name="log10Gain"/> takes from the restart stage to this
    /// run's best: each stage takes the run's time (averaged over a few stages) at the last stage whose margin stood
    /// at least that much higher, and at most its own time; above any margin the run had, its quickest stretch.
    /// </summary>
    public static double ReplaySeconds(IReadOnlyList<RunStage> stages, int restartStage, double runStartedAt, double log10Gain)
    {
        var n = stages.Count;
        if (n == 0) return 0;
        var sums = new double[n + 1];
        for (var i = 0; i < n; i++) sums[i + 1] = sums[i] + stages[i].At - (i == 0 ? runStartedAt : stages[i - 1].At);
        double Window(int i)
        {
            var lo = Math.Max(0, i - TimeWindow / 2);
            var hi = Math.Min(n, lo + TimeWindow);
            lo = Math.Max(0, hi - TimeWindow);
            return (sums[hi] - sums[lo]) / (hi - lo);
        }
        // The highest margin from each stage on: falling, so the last stage at a margin is found by halving.
        var suffix = new double[n];
        for (var i = n - 1; i >= 0; i--) suffix[i] = Math.Max(stages[i].Log10Margin, i + 1 < n ? suffix[i + 1] : double.NegativeInfinity);
        var quickest = double.PositiveInfinity;
        for (var i = 0; i < n; i++) quickest = Math.Min(quickest, Window(i));
        var total = 0.0;
        for (var i = 0; i < n; i++)
        {
            if (stages[i].Stage < restartStage) continue;
            var own = stages[i].At - (i == 0 ? runStartedAt : stages[i - 1].At);
            var wanted = stages[i].Log10Margin + Math.Max(0, log10Gain);
            double there;
            if (suffix[0] < wanted) there = quickest;
            else
            {
                int lo = 0, hi = n - 1;
                while (lo < hi)
                {
                    var mid = (lo + hi + 1) / 2;
                    if (suffix[mid] >= wanted) lo = mid;
                    else hi = mid - 1;
                }
                there = lo >= i ? own : Window(lo);
            }
            total += Math.Min(own, there);
        }
        return total;
    }

    /// <summary>New stages an hour over the last few the run reached, the wait since the last one counted in.</summary>
    public static double PaceAtFront(IReadOnlyList<RunStage> stages, double now, double runStartedAt, double watchSeconds)
    {
        // Back from the front until the stretch holds enough stages and enough time; a stretch begins where
        // the stage before its first was reached, or where the run began.
        var k = 0;
        var from = now;
        while (k < stages.Count)
        {
            k++;
            from = stages.Count - k - 1 >= 0 ? stages[stages.Count - k - 1].At : runStartedAt;
            if (k >= PaceStages && now - from >= watchSeconds) break;
        }
        if (k == 0) from = runStartedAt;
        var span = now - from;
        return span <= 0 ? double.PositiveInfinity : k * 3600 / span;
    }

    /// <summary>The run's pace over a few stages about the last one where its margin stood at least this high.</summary>
    public static double PaceWhereMarginWas(IReadOnlyList<RunStage> stages, double log10Margin, double runStartedAt)
    {
        if (stages.Count == 0) return 0;
        var at = -1;
        for (var i = stages.Count - 1; i >= 0; i--)
            if (stages[i].Log10Margin >= log10Margin)
            {
                at = i;
                break;
            }
        // A margin above any this run had: the pace of its first stretch, the quickest it went.
        if (at < 0) at = Math.Min(PaceStages, stages.Count - 1);
        var lo = Math.Max(0, at - PaceStages / 2);
        var hi = Math.Min(stages.Count - 1, lo + PaceStages);
        var start = lo == 0 ? runStartedAt : stages[lo - 1].At;
        var span = stages[hi].At - start;
        return span <= 0 ? 0 : (hi - lo + 1) * 3600 / span;
    }

    private static double ReachedAt(IReadOnlyList<RunStage> stages, int stage, double runStartedAt)
    {
        foreach (var s in stages)
            if (s.Stage >= stage) return s.At;
        return runStartedAt;
    }
}

/// <summary>
/// An owned artifact as the spending sees it: its level, its highest, its share of all damage a level, its price
/// from a level, and its own bonus a level with the part of the damage that bonus multiplies (0 for one that
/// adds no damage, 1 for one that multiplies every hero's).
/// </summary>
public sealed record ArtifactLot(string Name, int Level, int MaxLevel, double SharePerLevel, Func<int, long> CostFrom, double OwnPerLevel = 0, double OwnWeight = 0)
{
    /// <summary>The log of the damage its own bonus gives at a level.</summary>
    public double OwnLog(int level) => OwnWeight * Math.Log(1 + Math.Max(0, OwnPerLevel * level));
}

/// <summary>Where the prestige points go: the purchase with the most damage a point, a new artifact or a level.</summary>
public static class ArtifactSpending
{
    /// <summary>An unlock that costs at most the points in hand divided by this is bought before any level.</summary>
    public const int CheapUnlockShare = 4;

    /// <summary>
    /// The next purchase the points afford: -1 a new artifact, an index a level of that owned one, null none.
    /// The artifacts' shares add up to one all-damage bonus while each own bonus multiplies its part of the
    /// damage, so a purchase is weighed by the log of the damage it adds, a point.
    /// </summary>
    public static int? Next(IReadOnlyList<ArtifactLot> owned, int unowned, double unownedShare, long unlockCost, long points, ArtifactLot? typical = null)
    {
        int? best = null;
        var bestScore = double.NegativeInfinity;
        var share = owned.Sum(a => a.Level * a.SharePerLevel);
        // A new artifact opens a ladder of its own whose first levels cost next to nothing: while the unlock is
        // cheap beside the points in hand it comes first, whatever its draw.
        if (unowned > 0 && unlockCost <= points / CheapUnlockShare) return -1;
        if (unowned > 0 && unlockCost <= points)
        {
            // A new artifact brings its first level and opens its cheap next ones: both are counted.
            var own = typical is null ? 0 : typical.OwnLog(2);
            bestScore = (Math.Log(1 + share + 2 * unownedShare) - Math.Log(1 + share) + own) / (unlockCost + 3.0);
            best = -1;
        }
        for (var i = 0; i < owned.Count; i++)
        {
            var a = owned[i];
            if (a.Level >= a.MaxLevel) continue;
            var cost = a.CostFrom(a.Level);
            if (cost > points) continue;
            var gain = Math.Log(1 + share + a.SharePerLevel) - Math.Log(1 + share) + a.OwnLog(a.Level + 1) - a.OwnLog(a.Level);
            var score = gain / Math.Max(1, cost);
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The damage the artifacts give, as a factor: their all-damage share added to one, times each own bonus on its part.</summary>
    public static double DamageFactor(IEnumerable<ArtifactLot> lots)
    {
        var list = lots.ToList();
        return Math.Exp(Math.Log(1 + list.Sum(a => a.Level * a.SharePerLevel)) + list.Sum(a => a.OwnLog(a.Level)));
    }

    /// <summary>How much spending the points as <see cref="Next"/> would multiply the damage.</summary>
    /// <param name="typical">What a new artifact is expected to be: its share a level, highest level, prices and own bonus.</param>
    public static double DamageGain(IReadOnlyList<ArtifactLot> owned, int unowned, ArtifactLot typical, Func<int, long> unlockCostFor, long points)
    {
        var unownedShare = typical.SharePerLevel;
        var lots = owned.ToList();
        var before = DamageFactor(lots);
        for (var guard = 0; guard < 100000; guard++)
        {
            var next = Next(lots, unowned, unownedShare, unlockCostFor(lots.Count), points, typical);
            if (next is not { } n) break;
            if (n < 0)
            {
                points -= unlockCostFor(lots.Count);
                lots.Add(typical with { Level = 1 });
                unowned--;
            }
            else
            {
                points -= lots[n].CostFrom(lots[n].Level);
                lots[n] = lots[n] with { Level = lots[n].Level + 1 };
            }
        }
        return DamageFactor(lots) / before;
    }
}
