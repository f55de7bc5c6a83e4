using Blobtap.Simulation;

namespace Blobtap.Game.Tests.Simulation;

public sealed class PrestigeDecisionTests
{
    /// <summary>A run from stage 1: each stage takes <paramref name="seconds"/>(i) and beats its hit points by a margin falling 0.01 a stage.</summary>
    private static List<RunStage> Run(int count, Func<int, double> seconds)
    {
        var list = new List<RunStage>();
        var at = 0.0;
        for (var i = 1; i <= count; i++)
        {
            at += seconds(i);
            list.Add(new RunStage(i, at, 2 - 0.01 * i));
        }
        return list;
    }

    public static TheoryData<string, double, double, bool> Outlooks => new()
    {
        // name, minutes since the last new stage, damage the points add, prestige expected
        { "a run still climbing at its pace, its points adding half again", 0.2, 1.5, false },
        { "a run still climbing at its pace, its points tripling the damage", 0.2, 3, false },
        { "the same run with points that multiply the damage tenfold", 0.2, 10, true },
        { "a run stalled for an hour with points that triple the damage", 60, 3, true },
        { "a run stalled for an hour whose points buy next to nothing", 60, 1.05, false },
    };

    [Theory]
    [MemberData(nameof(Outlooks))]
    public void A_run_is_left_when_its_pace_falls_below_what_a_replay_would_give(string name, double stallMinutes, double gain, bool expected)
    {
        // 200 stages slowing from 5 s to 60 s a stage: the margin falls as the stages slow.
        var stages = Run(200, i => 5 + 55.0 * i / 200);
        var verdict = PrestigeDecision.Weigh(new PrestigeOutlook
        {
            Now = stages[^1].At + stallMinutes * 60,
            Stages = stages,
            RestartStage = 20,
            DamageGain = gain,
        });
        Assert.True(expected == verdict.Prestige, name + ": " + verdict);
    }

    [Fact]
    public void A_run_short_of_the_old_best_goes_past_it_before_it_prestiges()
    {
        var stages = Run(200, i => 5 + 55.0 * i / 200);
        bool At(int oldBest) => PrestigeDecision.Weigh(new PrestigeOutlook
        {
            Now = stages[^1].At + 3600, Stages = stages, RestartStage = 20, DamageGain = 3, OldBest = oldBest,
        }).Prestige;
        // Stalled for an hour with points that triple the damage: it leaves once it stands beyond the old best.
        Assert.True(At(199));
        Assert.False(At(200));
        Assert.False(At(250));
    }

    [Fact]
    public void A_replay_that_took_longer_than_expected_makes_the_next_prestige_wait_longer()
    {
        var stages = Run(200, i => 5 + 55.0 * i / 200);
        PrestigeVerdict At(double stallMinutes, double calibration) => PrestigeDecision.Weigh(new PrestigeOutlook
        {
            Now = stages[^1].At + stallMinutes * 60, Stages = stages, RestartStage = 20, DamageGain = 3, ReplayCalibration = calibration,
        });
        // The expected replay is scaled by how the last one met its expectation, within bounds.
        Assert.Equal(At(60, double.NaN).ReplaySeconds * 3, At(60, 3).ReplaySeconds, 6);
        Assert.Equal(At(60, double.NaN).ReplaySeconds * 3, At(60, 50).ReplaySeconds, 6);
        Assert.True(At(60, 0.5).PaceAfter > At(60, 3).PaceAfter);
        // A stall of ten minutes pays with a replay as quick as expected, not with one three times slower.
        Assert.True(At(10, 1).Prestige);
        Assert.False(At(10, 3).Prestige);
    }

    [Fact]
    public void A_replay_goes_through_the_slow_front_at_the_pace_of_its_higher_margin()
    {
        // 100 quick stages, then 30 of a grind each a third longer than the one before; the margin falls 0.01 a stage.
        var stages = Run(130, i => i <= 100 ? 3 : 3 * Math.Pow(1.3, i - 100));
        var run = stages[^1].At - stages[19].At;
        // No gain replays the run as it went; a gain above any margin the run had replays every stage at its
        // quickest stretch.
        Assert.Equal(run, PrestigeDecision.ReplaySeconds(stages, 21, 0, 0), 1e-6);
        Assert.Equal(110 * 3, PrestigeDecision.ReplaySeconds(stages, 21, 0, 5), 1e-6);
        // 0.3 of margin (thirty stages' worth) takes the grind at the quick stages' pace: a small part of the
        // run, where scaling the whole run by the square root of the gain would leave 0.7 of it.
        var replay = PrestigeDecision.ReplaySeconds(stages, 21, 0, 0.3);
        Assert.True(replay < 0.2 * run, replay + " of " + run);
    }

    public static TheoryData<string, bool, double, int, bool> FrontBosses => new()
    {
        // name, the front boss failed, damage gain, old best, prestige expected
        { "a climbing run whose front boss fails with points that double the damage", true, 2.1, 0, true },
        { "the same boss with points that add half again: it farms and climbs on", true, 1.5, 0, false },
        { "a boss short of the old best, where the points earn less than the last prestige", true, 3, 250, false },
        { "no boss failed: points that triple the damage wait for one", false, 3, 0, false },
    };

    [Theory]
    [MemberData(nameof(FrontBosses))]
    public void A_failing_front_boss_is_left_only_for_points_that_double_the_damage(string name, bool failed, double gain, int oldBest, bool expected)
    {
        // A run that still climbs a stage a minute: by its pace it pays; only the boss decides.
        var stages = Run(200, _ => 60);
        var verdict = PrestigeDecision.Weigh(new PrestigeOutlook
        {
            Now = stages[^1].At + 30,
            Stages = stages,
            RestartStage = 20,
            DamageGain = gain,
            OldBest = oldBest,
            MedianBestSeconds = 60,
            FrontBossFailed = failed,
        });
        Assert.True(expected == verdict.Prestige, name + ": " + verdict);
    }

    public static TheoryData<string, bool, double, double, int, double, bool> BossStands => new()
    {
        // name, the front boss failed, seconds on its stage, median seconds of the last new bests, old best, damage gain, prestige expected
        { "a failed boss farmed for four times the median", true, 240, 60, 0, 1.5, false },
        { "a failed boss farmed past five times the median, with points that add a third", true, 330, 60, 0, 1.33, true },
        { "the same stand with points that buy next to nothing", true, 330, 60, 0, 1.05, false },
        { "a failed boss at a front of 4 s stages: its fight alone stands out", true, 40, 4, 0, 1.2, true },
        { "the same stand with no boss failed, within the watch", false, 40, 4, 0, 1.2, false },
        { "the old best's own boss failing again, past five times the median", true, 330, 60, 200, 1.3, true },
        { "the old best's own boss failing again, farmed for two minutes", true, 120, 60, 200, 1.3, false },
        { "a boss short of the old best, past five times the median", true, 330, 60, 250, 1.5, false },
    };

    [Theory]
    [MemberData(nameof(BossStands))]
    public void A_failed_front_boss_is_left_before_its_stage_stands_out(string name, bool failed, double seconds, double median, int oldBest, double gain, bool expected)
    {
        // A run that climbs a stage a minute and would keep paying by its pace: only the boss's stand decides.
        var stages = Run(200, _ => 60);
        var verdict = PrestigeDecision.Weigh(new PrestigeOutlook
        {
            Now = stages[^1].At + seconds,
            Stages = stages,
            RestartStage = 20,
            DamageGain = gain,
            OldBest = oldBest,
            MedianBestSeconds = median,
            FrontBossFailed = failed,
        });
        Assert.True(expected == verdict.Prestige, name + ": " + verdict);
    }

    [Fact]
    public void The_replay_scaling_follows_the_replays_without_taking_one_at_its_word()
    {
        // The first measured replay sets it; each after moves it halfway (in ratio) toward its own.
        Assert.Equal(2, PrestigeDecision.NextCalibration(double.NaN, 2), 9);
        Assert.Equal(1, PrestigeDecision.NextCalibration(2, 0.5), 9);
        Assert.Equal(Math.Sqrt(2), PrestigeDecision.NextCalibration(1, 2), 9);
        // A replay that measured nothing leaves it as it was.
        Assert.Equal(1.5, PrestigeDecision.NextCalibration(1.5, double.NaN), 9);
        Assert.Equal(1.5, PrestigeDecision.NextCalibration(1.5, 0), 9);
    }

    public static TheoryData<string, double, double, int, double, bool> Stands => new()
    {
        // name, minutes on the next stage, median seconds of the last new bests, old best, damage gain, prestige expected
        { "a wait of four times the median of the last new bests", 4, 60, 0, 1.5, false },
        { "a wait of six times the median", 6, 60, 0, 1.5, true },
        { "the same wait short of the old best", 6, 60, 250, 1.5, false },
        { "the same wait with points that add a third", 6, 60, 0, 1.33, false },
        { "a boss's minute at a quick front, six times its median but within the watch", 1, 10, 0, 1.5, false },
    };

    [Theory]
    [MemberData(nameof(Stands))]
    public void A_run_standing_on_a_wall_past_the_old_best_is_left(string name, double minutes, double median, int oldBest, double gain, bool expected)
    {
        // A run that climbs a stage a minute and would keep paying by its pace: only the stand decides.
        var stages = Run(200, _ => 60);
        var verdict = PrestigeDecision.Weigh(new PrestigeOutlook
        {
            Now = stages[^1].At + minutes * 60,
            Stages = stages,
            RestartStage = 20,
            DamageGain = gain,
            OldBest = oldBest,
            MedianBestSeconds = median,
        });
        Assert.True(expected == verdict.Prestige, name + ": " + verdict);
    }

    public static TheoryData<string, double, double, bool> LongRuns => new()
    {
        // name, the run before's time to its best as a share of this run's, damage gain, prestige expected
        { "the first run: no run before to weigh it by", double.NaN, 1.2, false },
        { "a run as long as the one before", 1, 1.2, false },
        { "a run twice as long as the one before", 0.5, 1.2, false },
        { "a run ten times as long as the one before", 0.1, 1.2, true },
        { "the same run with points that buy next to nothing", 0.1, 1.05, false },
    };

    [Theory]
    [MemberData(nameof(LongRuns))]
    public void A_run_many_times_as_long_as_the_one_before_is_left_at_a_stand_for_less(string name, double previousShare, double gain, bool expected)
    {
        // 400 stages each 1 % slower than the one before, 60 s to 53 minutes: 88 h, slow everywhere near its
        // front, with a replay as slow as the last one was against its expectation. Its points add a fifth.
        var stages = Run(400, i => 60 * Math.Pow(1.01, i));
        var median = 60 * Math.Pow(1.01, 375);
        var run = stages[^1].At;
        PrestigeVerdict At(double standFactor, double previous) => PrestigeDecision.Weigh(new PrestigeOutlook
        {
            Now = run + standFactor * median,
            Stages = stages,
            RestartStage = 20,
            DamageGain = gain,
            ReplayCalibration = 1.25,
            MedianBestSeconds = median,
            OldBest = 300,
            PreviousRunSeconds = previous * run,
        });
        // The pace weighing alone never leaves it: the replay it expects is as long as the run it weighs over.
        var weighed = At(4, previousShare);
        Assert.False(weighed.Prestige, name + ": " + weighed);
        Assert.True(weighed.ReplaySeconds >= run || double.IsNaN(weighed.ReplaySeconds), name + ": " + weighed);
        // A stand of six times the recent median is left once the run has long outlasted the one before.
        var stand = At(6, previousShare);
        Assert.True(expected == stand.Prestige, name + ": " + stand);
    }

    [Fact]
    public void The_pace_at_the_front_counts_the_wait_since_the_last_new_stage()
    {
        // Ten stages in 100 s: 360 an hour; 900 s more without one brings it to 36.
        var stages = Run(10, _ => 10);
        Assert.Equal(360, PrestigeDecision.PaceAtFront(stages, 100, 0, 60), 6);
        Assert.Equal(36, PrestigeDecision.PaceAtFront(stages, 1000, 0, 60), 6);
    }

    private static ArtifactLot Lot(string name, int level, double share, double coef) =>
        new(name, level, 500, share, l => (long)Math.Floor(coef * Math.Pow(l + 1, 2)));

    [Fact]
    public void Points_go_to_the_most_damage_a_point_they_afford()
    {
        // Level 5 of a 0.3 share costs 25 (0.012 a point), level 1 of a 0.15 share costs 4 (0.0375 a point).
        var owned = new[] { Lot("strong", 5, 0.3, 0.7), Lot("cheap", 1, 0.15, 1) };
        Assert.Equal(1, ArtifactSpending.Next(owned, unowned: 0, unownedShare: 0, unlockCost: 0, points: 100));
        // A new artifact at 3 points with its share of 0.3 beats both.
        Assert.Equal(-1, ArtifactSpending.Next(owned, unowned: 5, unownedShare: 0.3, unlockCost: 3, points: 100));
        // What the points cannot reach is no choice; with nothing affordable there is none.
        Assert.Equal(1, ArtifactSpending.Next(owned, unowned: 5, unownedShare: 0.3, unlockCost: 1000, points: 100));
        Assert.Null(ArtifactSpending.Next(owned, unowned: 5, unownedShare: 0.3, unlockCost: 1000, points: 3));
        // An unlock within a quarter of the points comes first even when its draw looks worth nothing.
        Assert.Equal(-1, ArtifactSpending.Next(owned, unowned: 5, unownedShare: 0, unlockCost: 25, points: 100));
        Assert.Equal(1, ArtifactSpending.Next(owned, unowned: 5, unownedShare: 0, unlockCost: 26, points: 100));
    }

    [Fact]
    public void An_artifact_whose_own_bonus_multiplies_the_damage_is_worth_more_a_point()
    {
        // Two artifacts alike in share and price; one's own bonus adds a tenth a level to every hero's damage.
        static ArtifactLot With(string name, double weight) => new(name, 10, 500, 0.3, l => (long)Math.Floor(0.7 * (l + 1)), 0.1, weight);
        var owned = new[] { With("plain", 0), With("heroes", 1) };
        Assert.Equal(1, ArtifactSpending.Next(owned, unowned: 0, unownedShare: 0, unlockCost: 0, points: 100));
        // The own bonus multiplies what the shares give: two levels of it add more than the shares' gain alone.
        var gain = ArtifactSpending.DamageGain(owned, 0, With("new", 0), _ => long.MaxValue, points: 16);
        var sharesOnly = (1 + 0.3 * 22) / (1 + 0.3 * 20);
        Assert.Equal(sharesOnly * (1 + 0.1 * 12) / (1 + 0.1 * 10), gain, 6);
    }

    [Fact]
    public void The_damage_the_points_add_grows_with_the_points_and_is_none_without()
    {
        var owned = new[] { Lot("a", 3, 0.3, 0.7) };
        var typical = Lot("new", 1, 0.3, 0.9);
        double Gain(long points) => ArtifactSpending.DamageGain(owned, 10, typical, n => (long)Math.Pow(1.29, n + 1) * (n + 1), points);
        Assert.Equal(1, Gain(0), 9);
        Assert.True(Gain(100) > 1.5);
        Assert.True(Gain(1000) > Gain(100));
    }
}
