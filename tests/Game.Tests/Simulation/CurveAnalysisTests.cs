using Blobtap.Simulation;

namespace Blobtap.Game.Tests.Simulation;

public sealed class CurveAnalysisTests
{
    /// <summary>A best-stage curve from (hours, stage) pairs.</summary>
    private static List<BestPoint> Curve(params (double h, int s)[] points) => points.Select(p => new BestPoint(p.h, p.s)).ToList();

    /// <summary>Steady first clears: a stage every <paramref name="seconds"/> from stage 1.</summary>
    private static List<StageTime> Steady(int count, double seconds, double from = 0) =>
        Enumerable.Range(1, count).Select(i => new StageTime(i, from + i * seconds / 3600.0, seconds)).ToList();

    public static TheoryData<string, (double, int)[], double, int> Plateaus => new()
    {
        // name, curve, end of play (h), plateaus expected
        { "smooth climb", new[] { (0.5, 10), (1.0, 20), (1.5, 30), (2.0, 40), (2.5, 50) }, 2.5, 0 },
        { "a 3 h plateau in the middle", new[] { (0.5, 10), (1.0, 20), (4.0, 21), (4.5, 30) }, 4.5, 1 },
        { "stuck at the end", new[] { (0.5, 10), (1.0, 20) }, 3.5, 1 },
        { "just under the threshold", new[] { (1.0, 10), (2.99, 11) }, 2.99, 0 },
    };

    [Theory]
    [MemberData(nameof(Plateaus))]
    public void A_plateau_is_a_stretch_longer_than_the_threshold_without_a_new_best(string name, (double, int)[] points, double end, int expected)
    {
        var found = CurveAnalysis.Plateaus(Curve(points), end, wallHours: 2);
        Assert.True(expected == found.Count, name + ": " + string.Join("; ", found));
        Assert.All(found, f => Assert.Equal(CurveAnalysis.Plateau, f.Kind));
    }

    [Fact]
    public void The_plateau_names_the_stage_it_stood_at_and_its_hours()
    {
        var found = Assert.Single(CurveAnalysis.Plateaus(Curve((0.5, 10), (1.0, 20), (4.0, 21)), 4.0, 2));
        Assert.Equal((20, 21, 1.0, 4.0), (found.FromStage, found.ToStage, found.FromHours, found.ToHours));
    }

    [Fact]
    public void A_cliff_is_one_stage_over_ten_times_the_median_of_the_fifty_before()
    {
        var clears = Steady(60, 20);
        clears[55] = clears[55] with { Seconds = 250 };
        clears[57] = clears[57] with { Seconds = 150 };
        var found = Assert.Single(CurveAnalysis.Cliffs(clears, 10));
        Assert.Equal(CurveAnalysis.Cliff, found.Kind);
        Assert.Equal(56, found.FromStage);
    }

    [Fact]
    public void Slow_stages_among_the_first_fifty_and_a_smooth_slowing_are_no_cliff()
    {
        var early = Steady(60, 20);
        early[10] = early[10] with { Seconds = 5000 };
        Assert.Empty(CurveAnalysis.Cliffs(early, 10));
        // Each stage 5% slower than the one before: over fifty stages that is ×11, never ×10 at once.
        var slowing = Enumerable.Range(1, 200).Select(i => new StageTime(i, i, 10 * Math.Pow(1.05, i))).ToList();
        Assert.Empty(CurveAnalysis.Cliffs(slowing, 10));
    }

    [Fact]
    public void A_runaway_is_a_climb_beyond_the_stage_faster_than_the_share_of_the_stages_left()
    {
        // From 600 with 3400 left, 10% is 340 stages an hour: 400 in an hour is a runaway, 200 is not.
        var fast = Curve((10.0, 600), (10.5, 800), (11.0, 1000), (12.0, 1050));
        var found = Assert.Single(CurveAnalysis.Runaways(fast, 4000, 500, 0.10));
        Assert.Equal(CurveAnalysis.Runaway, found.Kind);
        Assert.Equal(600, found.FromStage);
        Assert.Equal(1000, found.ToStage);

        var steady = Curve((10.0, 600), (11.0, 800), (12.0, 1000), (13.0, 1200));
        Assert.Empty(CurveAnalysis.Runaways(steady, 4000, 500, 0.10));
        // The same quick climb below the threshold stage is the early game, not a runaway.
        Assert.Empty(CurveAnalysis.Runaways(Curve((1.0, 50), (1.5, 300), (2.0, 450)), 4000, 500, 0.10));
    }

    [Fact]
    public void The_last_stages_before_the_target_are_measured_against_the_floor()
    {
        // 3990 to 4000 in an hour is all of the stages left; against a floor of 500 stages the limit is 50.
        var arrival = Curve((100.0, 3960), (101.0, 3990), (102.0, 4000));
        Assert.NotEmpty(CurveAnalysis.Runaways(arrival, 4000, 500, 0.10));
        Assert.Empty(CurveAnalysis.Runaways(arrival, 4000, 500, 0.10, floorStages: 500));
        // The floor does not excuse a real sprint at the end: 100 stages in an hour is twice its limit.
        var sprint = Curve((100.0, 3850), (101.0, 3950), (102.0, 4000));
        Assert.Single(CurveAnalysis.Runaways(sprint, 4000, 500, 0.10, floorStages: 500));
    }

    [Fact]
    public void A_replay_after_a_prestige_is_no_wall_but_the_same_wait_within_a_run_is()
    {
        // Run 1 reaches stage 100 at 1 h; run 2 replays for 3 h and passes it at 4 h, its stage 101 taking 0.1 h.
        static StageRecord Row(int run, int stage, double hours, double seconds) =>
            new(run, stage, hours * 3600, seconds, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var replayed = new List<StageRecord> { Row(1, 99, 0.9, 60), Row(1, 100, 1.0, 60), Row(2, 50, 2.0, 5), Row(2, 100, 3.9, 60), Row(2, 101, 4.0, 360) };
        var curve = CurveAnalysis.BestCurve(replayed);
        Assert.Empty(CurveAnalysis.Plateaus(curve, 4.0, wallHours: 2, lastRunStartHours: 1.0));
        // The same three hours inside one run are a wall.
        var stalled = new List<StageRecord> { Row(1, 99, 0.9, 60), Row(1, 100, 1.0, 60), Row(1, 101, 4.0, 3 * 3600) };
        var wall = Assert.Single(CurveAnalysis.Plateaus(CurveAnalysis.BestCurve(stalled), 4.0, wallHours: 2));
        Assert.Equal((100, 101), (wall.FromStage, wall.ToStage));
        // A last run still replaying at the end of play stands from its start, not from the old best.
        Assert.Empty(CurveAnalysis.Plateaus(CurveAnalysis.BestCurve(replayed.Take(3)), 2.5, wallHours: 2, lastRunStartHours: 1.0));
        // The last run's stand at the end begins where it cleared the old best; while it still replays, at the end.
        Assert.Equal(3.9, CurveAnalysis.LastRunBackAt(replayed, 4.0), 9);
        Assert.Equal(5.0, CurveAnalysis.LastRunBackAt(replayed.Take(3).ToList(), 5.0), 9);
        Assert.Equal(0, CurveAnalysis.LastRunBackAt(stalled, 4.0));
        // Three hours of replay past the last new best are no wall at the end of play; three hours standing past
        // the old best are.
        var stillReplaying = replayed.Take(3).ToList();
        Assert.Empty(CurveAnalysis.Plateaus(CurveAnalysis.BestCurve(stillReplaying), 4.5, 2, CurveAnalysis.LastRunBackAt(stillReplaying, 4.5)));
        Assert.Single(CurveAnalysis.Plateaus(curve, 7.0, 2, CurveAnalysis.LastRunBackAt(replayed, 7.0)));
    }
}
