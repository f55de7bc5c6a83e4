/*
 * Checks how a kill's coins are thrown, collected and counted, using the scene's real coin pool
 * and physics. World.SpawnCoins splits an amount over pooled pickups and adds it to
 * GameState.UncollectedCoins; collecting a pickup raises GameCurrencyManager.Coins and lowers that
 * counter. Tests clear both pool and counter through PrestigeClear before spawning, then find the
 * thrown pickups with LyingCoins. Tests that collect coins step the host before they compare
 * balances.
 */
using System.Numerics;
using Product;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Game.Tests.Battle;

[Collection("Runtime")]
public sealed class CoinTests
{
    /// <summary>
    /// Finds the coins in play by scanning the pool for active objects, since returned ones stay in
    /// it inactive. Coins still in the air are included.
    /// </summary>
    private static List<BigIntCurrencyPickup> LyingCoins()
    {
        var pool = GameReferences.Instance!.coinsPool!;
        var coins = new List<BigIntCurrencyPickup>();
        for (var i = 0; i < pool.Count; i++)
            if (pool[i].ActiveSelf) coins.Add(pool[i].GetComponent<BigIntCurrencyPickup>()!);
        return coins;
    }

    private static BigInt Sum(IEnumerable<BigIntCurrencyPickup> coins) => coins.Aggregate(BigInt.ZERO, (s, c) => s + c.Value);

    /// <summary>
    /// Each pickup gets the whole-number share and one of them also takes the remainder: 5 over 3
    /// gives 1 each with 2 left, so 3, 1, 1. There are never more pickups than coins, so 2 over 5
    /// gives two pickups of 1.
    /// </summary>
    [Theory]
    [InlineData(2, 5, new[] { 1, 1 })]
    [InlineData(5, 3, new[] { 3, 1, 1 })]
    [InlineData(9, 3, new[] { 3, 3, 3 })]
    [InlineData(1, 3, new[] { 1 })]
    public void A_kills_coins_are_split_into_pickups_that_add_up_to_them(int coins, int count, int[] values)
    {
        using var b = new BattleFixture();
        PrestigeClear();
        World.SpawnCoins(new BigInt(coins), count);
        var lying = LyingCoins();
        // Both sides are sorted because it does not matter which pickup carries the remainder.
        Assert.Equal(values.Select(v => new BigInt(v)).OrderBy(v => v.number), lying.Select(c => c.Value).OrderBy(v => v.number));
        Assert.Equal(new BigInt(coins), GameState.UncollectedCoins);
    }

    /// <summary>
    /// Returns loot already thrown and zeroes the counter with it. Doing only one of the two would
    /// leave the counter out of step with the pickups, and the exact sums in the tests would fail.
    /// </summary>
    private static void PrestigeClear()
    {
        GameReferences.Instance!.monsterLootSpawner!.ReturnAll();
        GameState.UncollectedCoins = BigInt.ZERO;
    }

    [Fact]
    public void The_lucky_draw_throws_ten_times_the_coins_in_two_more_pickups()
    {
        using var b = new BattleFixture();
        PrestigeClear();
        // A chance of 1 makes the draw certain: 5 coins become 50, and 3 pickups become 5.
        b.Manager.coins10TimesChance.SetValue(1f);
        World.SpawnCoins(new BigInt(5), 3);
        var lying = LyingCoins();
        Assert.Equal(5, lying.Count);
        Assert.Equal(new BigInt(50), Sum(lying));
    }

    [Fact]
    public void Zero_coins_throw_nothing()
    {
        using var b = new BattleFixture();
        PrestigeClear();
        World.SpawnCoins(BigInt.ZERO, 3);
        Assert.Empty(LyingCoins());
    }

    [Fact]
    public void A_full_pool_collects_some_of_its_coins_before_throwing_another()
    {
        using var b = new BattleFixture();
        PrestigeClear();
        var pool = GameReferences.Instance!.coinsPool!;
        // The scene's coin pool may grow to 40 coins.
        const int size = 40;
        // One pickup per call, each worth 10, uses up the whole pool, so the next throw has to
        // free a coin first.
        for (var i = 0; i < size; i++) World.SpawnCoins(new BigInt(10), 1);
        Assert.Equal(size, pool.Count);
        Assert.True(pool.IsFullyUsed());
        var before = GameCurrencyManager.Coins;
        World.SpawnCoins(new BigInt(10), 1);
        b.Host.Step();
        Assert.Equal(size, pool.Count);
        var collected = GameCurrencyManager.Coins - before;
        // At most 50 means that no more than five of the coins worth 10 are collected to make
        // room.
        Assert.True(collected > BigInt.ZERO && collected <= new BigInt(50), $"Collected {collected}.");
        // No coin may get lost or be counted twice: 41 throws of 10 make 410, split between what
        // was collected and what still lies there.
        Assert.Equal(new BigInt(10 * (size + 1)), GameState.UncollectedCoins + collected);
    }

    [Fact]
    public void A_coin_raised_by_the_collection_skill_takes_off_only_what_it_was_worth_when_thrown()
    {
        using var b = new BattleFixture();
        PrestigeClear();
        var skill = b.Manager.activeCoinCollectionBonusSkillModel!;
        skill.UpgradeLevel = 1;
        // With coefficient and exponent at 1 the factor stays at 3, so a coin worth 10 pays 30.
        skill.coinsFactor = new Tarvi.Math.RollingExponentialDiscreteFormula { valueAtIndex1 = 3f, coefficient = 1f, exponent = 1f };
        World.SpawnCoins(new BigInt(10), 1);
        // Gives the first coin time to fall before the second is thrown, so that the two are apart
        // and the lowest can be tapped alone.
        b.Host.StepSeconds(0.5);
        World.SpawnCoins(new BigInt(10), 1);
        var coin = LyingCoins().OrderBy(c => c.transform.Position.Y).First();
        var before = GameCurrencyManager.Coins;
        b.Master.Touch(b.ScreenOf(new Vector2(coin.transform.Position.X, coin.transform.Position.Y)));
        b.Host.Step();
        Assert.Equal(new BigInt(30), GameCurrencyManager.Coins - before);
        // 20 were thrown and the counter drops by 10, not by the 30 paid out; otherwise the bonus
        // would eat into the coin still lying there.
        Assert.Equal(new BigInt(10), GameState.UncollectedCoins);
    }

    [Fact]
    public void A_fake_tap_earns_no_collection_bonus_and_the_uncollected_coins_never_fall_below_zero()
    {
        using var b = new BattleFixture();
        PrestigeClear();
        b.Manager.activeCoinCollectionBonusSkillModel!.UpgradeLevel = 1;
        World.SpawnCoins(new BigInt(10), 1);
        // Sets the counter below the coin's worth on purpose: 4 minus 10 would be -6, and it has
        // to stop at zero.
        GameState.UncollectedCoins = new BigInt(4);
        var before = GameCurrencyManager.Coins;
        // The first argument marks the tap as fake, so the coin pays its plain 10 although the
        // skill has a level.
        LyingCoins()[0].OnTap(true, false, -1f);
        b.Host.Step();
        Assert.Equal(new BigInt(10), GameCurrencyManager.Coins - before);
        Assert.Equal(BigInt.ZERO, GameState.UncollectedCoins);
    }

    [Fact]
    public void Thrown_coins_fall_bounce_settle_and_sleep_on_the_ground_and_a_tap_on_a_sleeping_one_collects_it()
    {
        using var b = new BattleFixture();
        PrestigeClear();
        World.SpawnCoins(new BigInt(30), 3);
        // Long enough for the coins to come to rest, which the height, speed and sleep checks
        // below rely on.
        b.Host.StepSeconds(3.0);
        var lying = LyingCoins();
        Assert.Equal(3, lying.Count);
        foreach (var coin in lying)
        {
            Assert.InRange(coin.transform.Position.Y, Product.Content.WorldTemplate.GroundTop - 0.05f, Product.Content.WorldTemplate.GroundTop + 0.4f);
            Assert.True(coin.body!.Velocity.Length() < 0.2f, $"A coin still moves at {coin.body.Velocity}.");
            Assert.True(coin.body.IsSleeping(), "A coin at rest sleeps.");
        }

        // A tap on a sleeping coin takes it, worth what it was thrown with.
        var tapped = lying[0];
        var before = GameCurrencyManager.Coins;
        b.Master.Touch(b.ScreenOf(new Vector2(tapped.transform.Position.X, tapped.transform.Position.Y)));
        b.Host.Step();
        Assert.False(tapped.SceneObject.ActiveSelf);
        Assert.True(GameCurrencyManager.Coins - before >= new BigInt(10), $"Collected {GameCurrencyManager.Coins - before}.");

        // Thrown again from the pool, a coin that slept flies from the monster and falls again.
        World.SpawnCoins(new BigInt(10), 1);
        // The pool may hand the collected object out again, so the new coin is found as the only
        // active one that is not among the two still lying there.
        var thrown = LyingCoins().Single(c => !lying.Skip(1).Contains(c));
        // A reused body has to be woken when it is launched; if it stayed asleep, the coin would
        // not fly.
        Assert.True(thrown.body!.IsAwake());
        // Checked in mid-flight, before the coin has had time to settle again.
        b.Host.StepSeconds(0.2);
        Assert.True(thrown.transform.Position.Y > Product.Content.WorldTemplate.GroundTop + 0.3f, $"at {thrown.transform.Position}");
        b.Host.StepSeconds(3.0);
        Assert.True(thrown.body.IsSleeping());
        Assert.InRange(thrown.transform.Position.Y, Product.Content.WorldTemplate.GroundTop - 0.05f, Product.Content.WorldTemplate.GroundTop + 0.4f);
    }
}
