/*
 * Pins down the arithmetic of offline progress with numbers that can be worked out by hand. A
 * ProgressAtomicTimespan is one stretch of constant damage: Normalize sets its effective damage
 * against a monster's hit points, then Calculate turns seconds into kills, coins and leftover
 * damage. A ProgressTimespan holds a list of such stretches; its effect methods split them, and
 * Progress then fights through them and moves ElapsedTime on, so effects are applied before the
 * fight.
 */
using Product;
using Tarvi;
using static Product.OfflineReward;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>The closed-form fight over stretches of time, without a running game.</summary>
public sealed class OfflineSimulationTests
{
    /// <summary>
    /// Leftover plus damage times seconds is divided by the hit points: 50 + 10 * 25 = 300 makes 3
    /// kills with 0 left, while 250 makes 2 with 50 left.
    /// </summary>
    [Theory]
    [InlineData(10, 100, 0, 25, 2, 50)]
    [InlineData(10, 100, 50, 25, 3, 0)]
    [InlineData(100, 100, 0, 10, 10, 0)]
    [InlineData(0, 100, 30, 25, 0, 30)]
    public void A_stretch_gives_kills_and_leftover_damage_from_its_length(int dps, int hp, int leftover, int seconds, int kills, int left)
    {
        var stretch = new ProgressAtomicTimespan(0, seconds, new BigInt(dps));
        stretch.Normalize(new BigInt(hp), -1f);
        var r = stretch.Calculate(0, seconds, new BigInt(leftover), new BigInt(hp), new BigInt(3));
        Assert.Equal(kills, r.monsterKills);
        Assert.Equal(new BigInt(left), r.leftoverDamage);
        Assert.Equal(new BigInt(3 * kills), r.coinsCollected);
        Assert.Equal(seconds, r.timeElapsed);
    }

    /// <summary>
    /// Effective damage is cut to one monster's hit points a second, here 10. That alone would
    /// allow 5,000,000 kills in this time, so the lower result comes from the constant.
    /// </summary>
    [Fact]
    public void A_stretch_kills_at_most_one_monster_a_second_and_a_million_in_all()
    {
        var stretch = new ProgressAtomicTimespan(0, 5_000_000, new BigInt(1000, 3));
        stretch.Normalize(new BigInt(10), -1f);
        Assert.Equal(new BigInt(10), stretch.effectiveDps);
        Assert.Equal(ProgressAtomicTimespan.MAX_KILLS_PER_ATOMIC_TIMESPAN, stretch.Calculate(0, 5_000_000, BigInt.ZERO, new BigInt(10), BigInt.ONE).monsterKills);
    }

    [Fact]
    public void A_floor_on_the_kill_time_lifts_weak_damage()
    {
        var stretch = new ProgressAtomicTimespan(0, 100, BigInt.ONE);
        // A kill may take at most 4 seconds, so 100 hit points need 100 / 4 = 25 damage a second
        // in place of the raw 1.
        stretch.Normalize(new BigInt(100), 4f);
        Assert.Equal(new BigInt(25), stretch.effectiveDps);
    }

    [Fact]
    public void A_coins_multiplier_that_ended_an_hour_in_multiplies_only_the_first_hour()
    {
        var span = new ProgressTimespan(0, 3 * 3600, BigInt.ONE, -1f);
        span.MultiplyCoinsPerMonster(0, 3600, 2f);
        Assert.Equal(2, span.timespans.Count);
        // With int.MaxValue as the kill limit, only the time ends the fight.
        var r = span.Progress(int.MaxValue, BigInt.ONE, BigInt.ONE);
        Assert.Equal(3 * 3600, r.monsterKills);
        Assert.Equal(new BigInt(3600 * 2 + 7200), r.coinsCollected);
        Assert.Equal(3 * 3600f, span.ElapsedTime);
    }

    [Fact]
    public void A_damage_power_up_that_ended_half_an_hour_in_doubles_only_that_half_hour()
    {
        var span = new ProgressTimespan(0, 7200, new BigInt(5), -1f);
        span.MultiplyDps(0, 1800, 2f);
        var r = span.Progress(int.MaxValue, new BigInt(10), BigInt.ONE);
        // Damage 10 kills once a second for 1800 seconds; the plain 5 then needs two seconds a
        // kill, which adds 2700.
        Assert.Equal(1800 + 5400 / 2, r.monsterKills);
    }

    /// <summary>
    /// Where both effects overlap, from 140 to 150, the damage is 1 * 3 + 2 = 5, and the addition's
    /// end at 400 is clipped to 200.
    /// </summary>
    [Fact]
    public void Effects_split_stretches_at_their_edges_and_keep_them_contiguous()
    {
        var span = new ProgressTimespan(100, 200, BigInt.ONE, -1f);
        span.MultiplyDps(120, 150, 3f);
        span.AddDps(140, 400, new BigInt(2));
        var edges = span.timespans.Select(s => (s.fromTimestamp, s.toTimestamp, (int)s.dps)).ToArray();
        Assert.Equal(new[] { (100L, 120L, 1), (120L, 140L, 3), (140L, 150L, 5), (150L, 200L, 3) }, edges);
    }

    [Fact]
    public void Backtracking_and_advancing_stop_at_the_ends_of_the_period()
    {
        var span = new ProgressTimespan(0, 100, BigInt.ONE, -1f);
        span.MultiplyDps(0, 40, 2f);
        span.AdvanceTime(70);
        Assert.Equal(70f, span.ElapsedTime);
        span.Backtrack(500);
        Assert.Equal(0f, span.ElapsedTime);
        span.AdvanceTime(500);
        Assert.Equal(100f, span.ElapsedTime);
    }

    [Fact]
    public void Monsters_of_a_stage_are_fought_across_stretches_with_the_damage_carried_over()
    {
        var span = new ProgressTimespan(0, 100, new BigInt(4), -1f);
        // A factor of 1 keeps the damage at 4: two kills by second 5, then three more whole
        // seconds for the third.
        span.MultiplyDps(0, 5, 1f);
        var r = span.Progress(3, new BigInt(10), BigInt.ONE);
        // 4 a second against 10 hp: three kills need 7.5 s, so 8 s are used.
        Assert.Equal(3, r.monsterKills);
        Assert.Equal(8f, span.ElapsedTime);
    }

    [Fact]
    public void A_span_begun_anew_after_splits_and_a_fight_reads_as_a_new_span_does()
    {
        static (long, long, int, float)[] Edges(ProgressTimespan s) => s.timespans.Select(t => (t.fromTimestamp, t.toTimestamp, (int)t.dps, t.coinsMultiplier)).ToArray();
        static void Effects(ProgressTimespan s)
        {
            s.MultiplyCoinsPerMonster(0, 50, 2f);
            s.AddDps(20, 80, new BigInt(3));
        }
        // The first use differs in length, damage, splits and coins and has moved its time on, so
        // state that Begin left behind can show in the comparisons.
        var reused = new ProgressTimespan(0, 1000, new BigInt(9), -1f);
        reused.MultiplyDps(100, 300, 4f);
        reused.DivideCoinsPerMonster(200, 900, 2f);
        reused.Progress(50, new BigInt(40), BigInt.ONE);
        reused.Begin(0, 100, new BigInt(2), 5f);
        Effects(reused);
        var fresh = new ProgressTimespan(0, 100, new BigInt(2), 5f);
        Effects(fresh);
        Assert.Equal(Edges(fresh), Edges(reused));
        // Read before Progress, which moves the elapsed time on.
        Assert.Equal(0f, reused.ElapsedTime);
        Assert.Equal(fresh.TotalTime, reused.TotalTime);
        var a = fresh.Progress(int.MaxValue, new BigInt(10), BigInt.ONE);
        var b = reused.Progress(int.MaxValue, new BigInt(10), BigInt.ONE);
        Assert.Equal((a.monsterKills, a.coinsCollected, a.leftoverDamage), (b.monsterKills, b.coinsCollected, b.leftoverDamage));
    }
}
