/*
 * Checks the arithmetic of scoring and monster strength on plain objects, without a running game.
 * Make wires a game controller and a monsters controller to one shared settings model, so a
 * changed share or clan level reaches both. Damage is first turned into points through the hit
 * points a point costs, the kill pays what is left of the monster's total, and the sum is then
 * split over blobs. The remaining tests cover hit points, kinds, scales, blast damage and the
 * reset of the share.
 */
using Product;
using Product.Parameters;

namespace Blobtap.Game.Tests.Clans;

/// <summary>How the clan challenge turns damage into points and blobs, and how strong, which kind and how big its monsters are.</summary>
public sealed class ClanChallengeScoringTests
{
    private sealed record Setup(ClanChallengeGameController Game, ClanChallengeGameMonstersController Monsters, ClanChallengeMonstersSettingsModel Settings);

    /// <summary>
    /// The share is the part of a monster's points that hits may earn before the kill. By default
    /// it is 0.3, leaving 0.7 for the kill.
    /// </summary>
    private static Setup Make(int level = 0, float percentBeforeKill = 0.3f)
    {
        var settings = new ClanChallengeMonstersSettingsModel
        {
            percentBeforeKill = new SimpleModifiableFloatParameter { value = percentBeforeKill },
            smallMonsterScaleRange = new(0.3f, 0.36f),
            midMonsterScaleRange = new(0.38f, 0.46f),
            bigMonsterScaleRange = new(0.48f, 0.6f),
            timeMonsterScaleRange = new(0.34f, 0.38f),
            bombMonsterScaleRange = new(0.3f, 0.4f),
        };
        var monsters = new ClanChallengeGameMonstersController { clanChallengeMonstersSettingsModel = settings, ClanLevel = level };
        var game = new ClanChallengeGameController { clanChallengeMonstersSettingsModel = settings, clanChallengeMonstersController = monsters };
        return new Setup(game, monsters, settings);
    }

    private static ClanChallengeMonsterModel Monster(int maxHp, int currentHp) => new() { MaxHp = maxHp, CurrentHp = currentHp };

    /// <summary>
    /// A point costs 100 / 0.3 = 333 hit points before the kill. Losses of 250, 500 and 750 are
    /// worth 0, 1 and 2 points in all, so the three hits add 0, 1 and 1. The total is 1000 / 100 =
    /// 10, which leaves 8 for the kill.
    /// </summary>
    [Fact]
    public void The_worked_example_at_level_six_earns_0_1_1_then_8_points_in_five_blobs_of_2_2_2_2_0()
    {
        var s = Make(level: 6);
        var hpPerPoint = s.Game.HpPerPoint(1000);
        Assert.Equal(333, hpPerPoint);
        int[] hp = [1000, 750, 500, 250];
        // Skipping the first entry shifts the index, so hp[i] is the value before the hit and
        // "after" the one following it.
        var earned = hp.Skip(1).Select((after, i) => ClanChallengeGameController.CalculatePoints(1000, hp[i], after, hpPerPoint)).ToArray();
        Assert.Equal(new[] { 0, 1, 1 }, earned);
        Assert.Equal(8, ClanChallengeGameController.CalculateRemainingPoints(1000, 250, hpPerPoint, 100));
        var blobs = s.Game.GetBlobsToSpawnFromMonster(Monster(1000, 0));
        Assert.Equal(5, blobs);
        Assert.Equal(new[] { 2, 2, 2, 2, 0 }, Enumerable.Range(0, blobs).Select(i => ClanChallengeGameController.BlobPoints(8, blobs, i)));
    }

    /// <summary>
    /// Whole hundreds count: 150 gives 1, and 99, which would give 0, is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 10)]
    [InlineData(150, 1)]
    [InlineData(100, 1)]
    [InlineData(99, 1)]
    public void A_monster_killed_in_one_tap_yields_its_hit_points_over_the_lowest_and_at_least_one(int maxHp, int points)
    {
        var s = Make();
        Assert.Equal(points, ClanChallengeGameController.CalculateRemainingPoints(maxHp, maxHp, s.Game.HpPerPoint(maxHp), 100));
    }

    /// <summary>
    /// 549 lost hit points at 100 each pay 5, the whole total. The remainder of 0 is lifted to 1,
    /// so this monster yields 6.
    /// </summary>
    [Fact]
    public void A_kill_after_hits_that_earned_the_whole_total_still_earns_exactly_one_point()
    {
        // Everything is earned before the kill when the share before it is 1: hits pay a point per minimum hit points.
        var s = Make(percentBeforeKill: 1f);
        var hpPerPoint = s.Game.HpPerPoint(550);
        Assert.Equal(100, hpPerPoint);
        // 550 hit points are worth 5 in all; hits down to 1 hit point already earned all 5.
        Assert.Equal(5, ClanChallengeGameController.CalculatePoints(550, 550, 1, hpPerPoint));
        Assert.Equal(1, ClanChallengeGameController.CalculateRemainingPoints(550, 1, hpPerPoint, 100));
    }

    /// <summary>
    /// A share of 0 can't be divided by, so the price of a point becomes the monster's full 640.
    /// </summary>
    [Fact]
    public void With_every_point_at_the_kill_a_hit_point_is_worth_the_whole_monster()
    {
        var s = Make(percentBeforeKill: 0f);
        Assert.Equal(640, s.Game.HpPerPoint(640));
    }

    /// <summary>
    /// Half strength gives half of the maximum, 3 of 6. The low end is held at 1, so a blob always
    /// flies.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 3)]
    [InlineData(0.75f, 6)]
    [InlineData(1f, 6)]
    public void Blobs_follow_the_logistic_curve_of_strength(float strength, int blobs) =>
        Assert.Equal(blobs, ClanChallengeGameController.BlobsForStrength(strength, 6));

    /// <summary>
    /// Each blob takes the share rounded up until nothing is left: 5 over 4 gives 2, 2, 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(5, 4, new[] { 2, 2, 1, 0 })]
    [InlineData(8, 1, new[] { 8 })]
    [InlineData(3, 3, new[] { 1, 1, 1 })]
    public void Points_split_over_blobs_with_the_last_ones_carrying_what_is_left(int points, int blobs, int[] carried) =>
        Assert.Equal(carried, Enumerable.Range(0, blobs).Select(i => ClanChallengeGameController.BlobPoints(points, blobs, i)));

    [Theory]
    [InlineData(0, 795.9f)]
    [InlineData(6, 1612.2f)]
    public void The_highest_hit_points_follow_the_clan_level(int level, float highest) =>
        Assert.Equal(highest, Make(level).Monsters.GetMaxMonsterHp(), 0.5f);

    /// <summary>
    /// The borders match 30 % and 60 % of the span from 100 to 795.9, at 308.8 and 517.5, so the
    /// cases sit on both sides of each.
    /// </summary>
    [Theory]
    [InlineData(100, ClanChallengeMonsterType.Small)]
    [InlineData(308, ClanChallengeMonsterType.Small)]
    [InlineData(309, ClanChallengeMonsterType.Medium)]
    [InlineData(517, ClanChallengeMonsterType.Medium)]
    [InlineData(518, ClanChallengeMonsterType.Big)]
    [InlineData(796, ClanChallengeMonsterType.Big)]
    public void At_level_zero_the_kinds_split_near_308_and_517_hit_points(int hp, ClanChallengeMonsterType kind) =>
        Assert.Equal(kind, Make().Monsters.GetMonsterType(hp));

    [Fact]
    public void The_weakest_monster_and_every_time_monster_and_bomb_get_the_smallest_scale_of_their_kind()
    {
        var m = Make().Monsters;
        Assert.Equal(0.3f, m.GetMonsterScale(100, ClanChallengeMonsterType.Small), 5);
        Assert.Equal(0.34f, m.GetMonsterScale(700, ClanChallengeMonsterType.Time), 5);
        Assert.Equal(0.3f, m.GetMonsterScale(796, ClanChallengeMonsterType.Bomb), 5);
        // Below 2000 highest hit points monsters are drawn smaller than their strength: the strongest at level 0 is not the biggest.
        Assert.True(m.GetMonsterScale(796, ClanChallengeMonsterType.Big) < 0.6f);
    }

    [Fact]
    public void Drawn_hit_points_stay_between_the_lowest_and_the_highest()
    {
        // A fixed seed makes the draws repeat, so the range of the average can't fail by chance.
        Blobtap.Engine.Rng.InitState(3);
        var m = Make().Monsters;
        var draws = Enumerable.Range(0, 2000).Select(_ => m.GetMonsterHp()).ToArray();
        Assert.All(draws, h => Assert.InRange(h, 100, 796));
        Assert.InRange(draws.Average(), 330, 450);
    }

    /// <summary>
    /// With a radius of 2 the squared radius is 4, so the first number is d² / r². Beyond the
    /// radius the result turns negative, 200 × (1 - 1.44) = -88; leaving out such bodies is up to
    /// the caller.
    /// </summary>
    [Theory]
    [InlineData(0f, 200)]
    [InlineData(0.25f, 150)]
    [InlineData(1f, 0)]
    [InlineData(1.44f, -88)]
    public void A_blast_falls_off_with_the_squared_distance(float sqrDistanceOverRadius, int damage) =>
        Assert.Equal(damage, ClanChallengeBombMonsterController.BlastDamage(sqrDistanceOverRadius * 4f, 2f, 200));

    /// <summary>
    /// Starts from 0.45 so the reset is visible. The share on the kill follows as 1 - 0.3.
    /// </summary>
    [Fact]
    public void A_prestige_resets_the_share_before_the_kill_to_its_base()
    {
        var s = Make(percentBeforeKill: 0.45f);
        s.Game.ResetParameters();
        Assert.Equal(0.3f, s.Settings.percentBeforeKill.GetValue());
        Assert.Equal(0.7f, s.Settings.PercentOnKill, 5);
    }
}
