/*
 * Recomputes damage, upgrade costs and bulk counts in plain doubles and compares them with what
 * the game's BigInt formulas return. D turns a BigInt into a double, and Near compares the two
 * within a relative and an absolute tolerance, since the game works in single precision and rounds
 * up. The bulk tests set levels first, then coins, then the purchase mode, and read the chosen
 * count from the hero, the master or the cost formula. Order 0 in HeroLevelsManager is the master;
 * the heroes start at 1.
 */
using Product;
using Product.Config;
using Product.Parameters;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Game.Tests.Heroes;

/// <summary>The hero and master formulas against an independent double-precision computation of their closed forms.</summary>
[Collection("Runtime")]
public sealed class HeroFormulaTests
{
    // The growth bases as the game holds them: single-precision constants, whose tiny offset grows over thousands of levels.
    private static readonly double HeroA = 1.083f, MasterA = 1.062f;

    /// <summary>
    /// A number of 1.5 with a milleponent of 2 reads as 1.5 million. A double ends near 1.8e308, so
    /// a value with a milleponent above 102 cannot be compared this way.
    /// </summary>
    private static double D(BigInt value) => value.number * Math.Pow(1000, value.milleponent);

    /// <summary>
    /// The absolute part covers rounding up to a whole number, which would swamp the relative part
    /// on small values: an expected 1000 at 2e-5 may differ by 0.02 + 1.
    /// </summary>
    private static void Near(double expected, BigInt actual, double relative, string what, double absolute = 1.0) =>
        Assert.True(Math.Abs(D(actual) - expected) <= Math.Abs(expected) * relative + absolute, $"{what}: expected about {expected:E6}, got {actual} ({D(actual):E6}).");

    /// <summary>
    /// The table has about four digits, hence the tolerance of a thousandth. For order 1 the factor
    /// is 1.027 / 42 * (34 * 0.33) = 0.2744.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2744)]
    [InlineData(2, 0.2614)]
    [InlineData(5, 0.1684)]
    [InlineData(10, 0.02700)]
    [InlineData(20, 3.079e-6)]
    [InlineData(30, 1.920e-15)]
    [InlineData(34, 8.577e-22)]
    public void The_order_factor_falls_with_the_order(int order, double expected) =>
        Assert.Equal(expected, HeroDpsFormulaBase.OrderFactor(order), expected * 1e-3);

    [Fact]
    public void Orders_from_34_on_share_one_order_factor()
    {
        Assert.Equal(HeroDpsFormulaBase.OrderFactor(34), HeroDpsFormulaBase.OrderFactor(35));
        Assert.Equal(HeroDpsFormulaBase.OrderFactor(34), HeroDpsFormulaBase.OrderFactor(40));
    }

    [Fact]
    public void A_hero_at_level_0_deals_nothing_and_its_first_purchase_is_one_level_in_every_mode()
    {
        using var f = new HeroesFixture();
        Assert.Equal(BigInt.ZERO, HeroDpsFormulaBase.CalculateValue(3, 0, new BigInt(100), 1f, 1f, 1f, 1f, 0f));
        // With this many coins a purchase mode could offer many levels, so a count of 1 shows that
        // level 0 overrides the mode, MAX included.
        HeroesFixture.SetCoins(new BigInt(1, 10));
        foreach (var mode in Enum.GetValues<GameState.BulkPurchase>())
        {
            f.SetBulk(mode, false);
            Assert.Equal(1, HeroesFixture.Hero(3).UpgradesToBuy);
            Assert.Equal(BigInt.ZERO, HeroesFixture.Hero(3).CurrentValue);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 120)]
    [InlineData(20, 260)]
    [InlineData(37, 1999)]
    public void Hero_damage_per_second_is_the_closed_form(int order, int level)
    {
        using var f = new HeroesFixture();
        var p = D(HeroesConfigManager.GetConfig(order)!.purchaseCost);
        var m = D(HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level));
        // The order is capped at 34 because the base 1.05 - 0.023 * o keeps shrinking and would
        // turn negative at 46. The second factor bottoms out earlier: (35 - o) * 0.33 is 0.99 at
        // order 32, so from there on the 1 is used.
        var o = Math.Min(order, 34);
        var factor = Math.Pow(1.05 - 0.023 * o, o) / 42 * Math.Max((35 - o) * 0.33, 1);
        // The bonus 0.2 enters as 1 + 0.2, while the other factors multiply directly. The two
        // hundreds cancel out, so a base of 100 leaves the value unscaled. The ceiling mirrors the
        // game's rounding up.
        var expected = Math.Ceiling(p * m * 100 * level * factor * 1.5 * 2 * 1.25 * 1.5 * 1.2 / 100);
        var actual = HeroDpsFormulaBase.CalculateValue(order, level, new BigInt(100), 1.5f, 1.5f, 2f, 1.25f, 0.2f);
        // The milestone product is some eighty float multiplications by level 2000: each may round by a few 1e-8.
        Near(expected, actual, 2e-5, $"DPS of hero {order} at level {level}");
    }

    public static IEnumerable<object[]> CostCases()
    {
        // Orders 1 (a cost under a million, float factor) and 20 (a big-number factor), across the float/big switch of A^L and A^n.
        foreach (var order in new[] { 1, 20 })
            foreach (var (level, n) in new[] { (1, 1), (1, 10), (150, 100), (260, 5), (400, 300), (990, 9), (1500, 60) })
                yield return new object[] { order, level, n };
    }

    [Theory]
    [MemberData(nameof(CostCases))]
    public void The_cost_of_n_hero_levels_is_the_sum_of_their_single_costs(int order, int level, int n)
    {
        using var f = new HeroesFixture();
        var p = D(HeroesConfigManager.GetConfig(order)!.purchaseCost);
        var sum = 0.0;
        var bigSum = BigInt.ZERO;
        for (var i = 0; i < n; i++)
        {
            var at = level + i;
            // The level already held is the exponent, so 10 levels from level 1 sum A^1 to A^10. A
            // level held of 999, 1999 and so on costs a thousandfold; the cases stop short of
            // that, as 9 levels from 990 end with 998.
            sum += p * Math.Pow(HeroA, at) * (at % 1000 == 999 ? 1000 : 1);
            bigSum += HeroUpgradeCostFormula.CalculateValue(order, 1, at, 0f);
        }
        var cost = HeroUpgradeCostFormula.CalculateValue(order, n, level, 0f);
        // The closed form: the purchase cost times the sum of A^i over the levels bought. Single-precision
        // powers and rounding up keep about six digits.
        Near(sum, cost, 2e-5, $"{n} levels of hero {order} from {level}");
        // Each single cost is rounded up on its own, and a big product keeps as few as four or five digits
        // when its float factor is small.
        Near(D(bigSum), cost, 1.5e-4, $"the sum of single levels of hero {order} from {level}", absolute: n);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 100)]
    [InlineData(200, 50)]
    [InlineData(345, 1000)]
    [InlineData(2000, 20)]
    public void The_cost_of_n_master_levels_is_the_closed_form(int level, int n)
    {
        using var f = new HeroesFixture();
        // This is a geometric sum in closed form. For a single level the bracket is 0.062, and
        // 80.645 * 0.062 is 5, so one level costs about 5 * 1.062^level.
        var expected = 80.645 * (Math.Pow(MasterA, n) - 1) * Math.Pow(MasterA, level);
        Near(expected, MasterUpgradeCostFormula.CalculateValue(n, level), 2e-5, $"{n} master levels from {level}");
    }

    [Fact]
    public void The_evolving_level_costs_a_thousand_times_more_and_is_bought_alone()
    {
        using var f = new HeroesFixture();
        var before = D(HeroUpgradeCostFormula.CalculateValue(2, 1, 998, 0f));
        var evolving = D(HeroUpgradeCostFormula.CalculateValue(2, 1, 999, 0f));
        // The ratio is one ordinary step of 1.083 times the thousandfold price of the evolving
        // level.
        Assert.Equal(1083.0, evolving / before, 1083.0 * 1e-4);

        HeroLevelsManager.SetHeroLevel(2, 999);
        HeroesFixture.SetCoins(new BigInt(1, 40));
        f.SetBulk(GameState.BulkPurchase.MAX, false);
        Assert.Equal(1, HeroesFixture.Hero(2).UpgradesToBuy);
        HeroLevelsManager.SetHeroLevel(2, 990);
        // From 990 the offer stops at 999, which is 9 levels, although the coins would pay for
        // more. The evolving level needs a purchase of its own.
        Assert.Equal(9, HeroesFixture.Hero(2).UpgradesToBuy);
        f.SetBulk(GameState.BulkPurchase.X100, true);
        // Rounding to the next hundred would ask for 10 levels up to 1000, but the stop before the
        // evolving level wins.
        Assert.Equal(9, HeroesFixture.Hero(2).UpgradesToBuy);
    }

    /// <summary>
    /// X10 and X100 with rounding ignore the coins: level 37 goes to 40 or 100, so 3 or 63, and
    /// level 40 gets a full 10. MAX with rounding stops at the highest hundred it can pay for: 230
    /// levels would reach 267, so it buys 163 up to 200. If no hundred is in reach, as with 50
    /// levels up to 87, it buys all 50. Without rounding the coins limit the count, but it does not
    /// fall below 1.
    /// </summary>
    public static IEnumerable<object[]> BulkCases() => new[]
    {
        // mode, rounding, level, the levels the coins pay for (0: a tenth of one level), expected count
        new object[] { GameState.BulkPurchase.X1, false, 37, 500, 1 },
        new object[] { GameState.BulkPurchase.X10, true, 37, 0, 3 },
        new object[] { GameState.BulkPurchase.X10, true, 40, 0, 10 },
        new object[] { GameState.BulkPurchase.X10, false, 37, 7, 7 },
        new object[] { GameState.BulkPurchase.X10, false, 37, 0, 1 },
        new object[] { GameState.BulkPurchase.X100, true, 37, 5, 63 },
        new object[] { GameState.BulkPurchase.X100, false, 37, 250, 100 },
        new object[] { GameState.BulkPurchase.MAX, true, 37, 80, 63 },
        new object[] { GameState.BulkPurchase.MAX, true, 37, 50, 50 },
        new object[] { GameState.BulkPurchase.MAX, true, 37, 150, 63 },
        new object[] { GameState.BulkPurchase.MAX, true, 37, 230, 163 },
        new object[] { GameState.BulkPurchase.MAX, false, 37, 150, 150 },
        new object[] { GameState.BulkPurchase.MAX, false, 37, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(BulkCases))]
    public void The_bulk_mode_chooses_the_levels_to_buy(GameState.BulkPurchase mode, bool rounding, int level, int affordable, int expected)
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, level);
        var formula = HeroesFixture.Hero(1).upgradeCostFormula!;
        // A tenth of one level's price gives a balance that is above zero yet cannot pay for a
        // single level.
        HeroesFixture.SetCoins(affordable == 0 ? formula.CalculateCostOfLevels(1) * 0.1f : formula.CalculateCostOfLevels(affordable));
        f.SetBulk(mode, rounding);
        Assert.Equal(expected, HeroesFixture.Hero(1).UpgradesToBuy);
        Assert.Equal(formula.CalculateCostOfLevels(expected), HeroesFixture.Hero(1).Cost);
    }

    [Fact]
    public void Coins_below_one_level_show_one_level_and_watch_for_the_price_of_two()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, 37);
        var formula = HeroesFixture.Hero(1).upgradeCostFormula!;
        HeroesFixture.SetCoins(BigInt.ONE);
        f.SetBulk(GameState.BulkPurchase.X10, false);
        // The affordable count may be 0, but the offered count is held at 1 so that there is a
        // price to show.
        Assert.Equal(0, formula.CalculateMaxLevelsToBuy());
        Assert.Equal(1, formula.LevelsToBuy);
        Assert.True(formula.WatchesCoinIncreases);
        // The balance is now one coin more than a single level costs, which changes nothing in the
        // offer.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, formula.CalculateCostOfLevels(1));
        Assert.Equal(1, formula.LevelsToBuy);
        // With c as the price of one level, the balance is now about c + 2.083c = 3.083c. Two
        // levels cost 2.083c and three about 3.256c, so exactly two are offered.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, formula.CalculateCostOfLevels(2));
        Assert.Equal(2, formula.LevelsToBuy);
        // Spending below the cost of those two chooses again.
        GameCurrencyManager.SpendBigIntAmount(Currency.Coins, HeroesFixture.Coins - formula.CalculateCostOfLevels(1));
        Assert.Equal(1, formula.LevelsToBuy);
    }

    [Fact]
    public void The_chosen_count_is_always_affordable()
    {
        using var f = new HeroesFixture();
        // The fixed seed repeats the same 300 draws on each run, so a failure can be reproduced.
        var random = new Random(25);
        var hero = HeroesFixture.Hero(1);
        var modes = new[] { GameState.BulkPurchase.X10, GameState.BulkPurchase.X100, GameState.BulkPurchase.MAX };
        for (var i = 0; i < 300; i++)
        {
            HeroLevelsManager.SetHeroLevel(1, random.Next(1, 3000));
            HeroLevelsManager.SetHeroLevel(0, random.Next(1, 3000));
            var unit = hero.upgradeCostFormula!.CalculateCostOfLevels(1);
            // The exponent runs from -1 to 11, so the coins range from a tenth of one level's
            // price to a hundred billion times it. That covers both the unaffordable case and the
            // large counts.
            var coins = unit * (float)Math.Pow(10, random.NextDouble() * 12 - 1);
            HeroesFixture.SetCoins(coins);
            f.SetBulk(modes[random.Next(modes.Length)], false);
            foreach (var (name, upgradable) in new (string, Upgradable)[] { ("hero", hero), ("master", f.Master) })
            {
                // A count of 1 is skipped because one level is offered even when the coins cannot
                // pay for it.
                if (upgradable.UpgradesToBuy > 1)
                    Assert.True(upgradable.Cost <= coins, $"The {name} at level {upgradable.CurrentLevel} offers {upgradable.UpgradesToBuy} levels for {upgradable.Cost} with {coins}.");
            }
        }
    }

    [Fact]
    public void Coins_just_short_of_k_levels_buy_k_minus_one_in_MAX()
    {
        using var f = new HeroesFixture();
        f.SetBulk(GameState.BulkPurchase.MAX, false);
        var formula = HeroesFixture.Hero(1).upgradeCostFormula!;
        for (var level = 1; level < 600; level += 37)
        {
            HeroLevelsManager.SetHeroLevel(1, level);
            for (var k = 2; k < 120; k += 9)
            {
                // Coins short by a hundred-thousandth must drop exactly one level, and the exact
                // price must still buy k. An inverse that rounds the wrong way would fail one of
                // the two. No case reaches level 999: the highest is 593 + 119.
                foreach (var (coins, expected) in new[] { (formula.CalculateCostOfLevels(k) * 0.99999f, k - 1), (formula.CalculateCostOfLevels(k), k) })
                {
                    HeroesFixture.SetCoins(coins);
                    f.SetBulk(GameState.BulkPurchase.MAX, false);
                    Assert.True(expected == formula.LevelsToBuy, $"At level {level} coins of {coins} chose {formula.LevelsToBuy} levels, not {expected}.");
                }
            }
        }
    }

    [Fact]
    public void Coins_beyond_A_to_the_1000_buy_a_thousand_master_levels_and_the_allowed_hero_levels()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, 5);
        HeroesFixture.SetCoins(new BigInt(1, 100));
        f.SetBulk(GameState.BulkPurchase.MAX, false);
        // The master stops at 1000 levels per purchase. The hero stops earlier, at 999 - 5 = 994,
        // because the evolving level is not bought together with others.
        Assert.Equal(1000, f.Master.UpgradesToBuy);
        Assert.Equal(994, HeroesFixture.Hero(1).UpgradesToBuy);
        // The last factor is MasterA to the power 1, since the master of a new fixture stands at
        // level 1.
        Near(80.645 * (Math.Pow(MasterA, 1000) - 1) * MasterA, f.Master.Cost, 2e-5, "a thousand master levels");
    }

    [Fact]
    public void The_master_damage_and_the_gain_of_its_next_upgrade_are_the_closed_forms()
    {
        using var f = new HeroesFixture();
        f.All.tapDmgMultiplier.SetValue(1.5f);
        f.SetBulk(GameState.BulkPurchase.X10, true);
        HeroLevelsManager.SetHeroLevel(0, 23);
        // The closed form is left unrounded. The check at level 23 applies the ceiling itself, and
        // the gain relies on the absolute tolerance of 1 to absorb the rounding of its two ends.
        double Damage(int level) => D(MasterDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level)) * 100 * level * 3 * 1.5 / 100;
        Near(Math.Ceiling(Damage(23)), f.Master.CurrentValue, 1e-6, "tap damage at 23");
        // X10 with rounding takes the master from 23 to 30, and those 7 levels are the span of the
        // gain checked next.
        Assert.Equal(7, f.Master.UpgradesToBuy);
        Near(Damage(30) - Damage(23), f.Master.ValueToAdd, 1e-5, "the gain from 23 to 30");
    }

    [Fact]
    public void A_share_of_the_heroes_damage_joins_the_tap_damage()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(4, 60);
        // The value is read after hero 4 has its levels, so the share set next is the sole
        // difference between the two readings.
        var before = f.Master.CurrentValue;
        f.All.tapDmgFromHeroesMultiplier.SetValue(0.1f);
        Assert.Equal(before + AllHeroesSettingsDps() * 0.1f, f.Master.CurrentValue);
        Assert.Equal(f.Master.CurrentValue, MasterHeroSettingsTapDamage());
    }

    private static BigInt AllHeroesSettingsDps() => Product.Settings.AllHeroesSettings.AllHeroesDps;

    private static BigInt MasterHeroSettingsTapDamage() => Product.Settings.MasterHeroSettings.TapDamage;

    [Fact]
    public void Taps_to_kill_are_the_hit_points_over_the_tap_damage_rounded_up()
    {
        // 1000 / 300 is 3.33 and rounds up to 4, while an exact division adds no extra tap. Zero
        // damage answers 0 instead of dividing by zero.
        Assert.Equal(4, TapsToKillMonster.Calculate(new BigInt(1000), new BigInt(300)));
        Assert.Equal(1, TapsToKillMonster.Calculate(new BigInt(300), new BigInt(300)));
        Assert.Equal(0, TapsToKillMonster.Calculate(new BigInt(1000), BigInt.ZERO));
    }
}
