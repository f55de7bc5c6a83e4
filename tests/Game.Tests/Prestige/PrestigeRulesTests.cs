/*
 * Pins the arithmetic of PrestigeSettings on plain instances, with no game running. Tests of a
 * bonus set its parameter on the instance first and then calculate, so no value carries over
 * between them. The tests of points and restart stages subtract one from the stage number, because
 * those methods take an index from zero.
 */
using Product.Settings;

namespace Blobtap.Game.Tests.Prestige;

public sealed class PrestigeRulesTests
{
    /// <summary>
    /// Stage 100 is passed as 99, pays 18 points and restarts at 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(58, 1, 5)]
    [InlineData(66, 2, 6)]
    [InlineData(100, 18, 10)]
    [InlineData(150, 54, 15)]
    [InlineData(200, 102, 21)]
    [InlineData(500, 582, 60)]
    [InlineData(1000, 1896, 141)]
    [InlineData(4000, 18019, 1066)]
    public void Points_and_restart_stage_grow_with_the_stage_number(int stageNumber, int points, int restart)
    {
        var settings = new PrestigeSettings();
        Assert.Equal(points, PrestigeSettings.CalculatePrestigePoints(stageNumber - 1));
        Assert.Equal(restart, settings.CalculateStageAfterPrestige(stageNumber - 1));
    }

    [Fact]
    public void A_higher_prestige_stage_bonus_of_half_restarts_stage_100_at_15()
    {
        var settings = new PrestigeSettings();
        settings.higherPrestigeStageMultiplier.SetValue(0.5f);
        // The table above gives 10 for stage 100 without a bonus; half as much again makes 15.
        Assert.Equal(15, settings.CalculateStageAfterPrestige(99));
    }

    /// <summary>
    /// 18 × 0.01 is 0.18, whose floor of 0 is raised to 1; 1896 × 0.1 is 189.6 and becomes 189.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 18, 1)]
    [InlineData(0.5f, 18, 9)]
    [InlineData(0.1f, 1896, 189)]
    public void Additional_points_are_the_floor_of_the_share_and_at_least_one(float multiplier, int points, int additional)
    {
        var settings = new PrestigeSettings();
        settings.additionalPointsMultiplier.SetValue(multiplier);
        Assert.True(settings.HasAdditionalPoints);
        Assert.Equal(additional, settings.CalculateAdditionalPrestigePoints(points));
    }

    /// <summary>
    /// A threshold must be passed, not just reached: 10 keeps multiplier 1 and 11 gets 2. The first
    /// entry is the starting value whatever its threshold, hence the harmless 999, and the last one
    /// holds for all later stages.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(50, 2)]
    [InlineData(51, 3)]
    [InlineData(100000, 3)]
    public void The_starting_coins_table_is_walked_while_the_next_threshold_is_below_the_stage(int restart, int expected)
    {
        var settings = new PrestigeSettings
        {
            coinsMultipliers = new[] { new MultiplierPerStage(999, 1), new MultiplierPerStage(10, 2), new MultiplierPerStage(50, 3) },
        };
        Assert.Equal(expected, settings.GetStartingCoinsMultiplier(restart));
    }

    [Fact]
    public void An_empty_starting_coins_table_is_a_configuration_error() =>
        Assert.Throws<InvalidOperationException>(() => new PrestigeSettings { coinsMultipliers = Array.Empty<MultiplierPerStage>() }.GetStartingCoinsMultiplier(5));
}
