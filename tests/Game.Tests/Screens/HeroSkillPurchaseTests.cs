/*
 * Checks the price, unlock rule and purchase of a hero's next skill through
 * NextHeroSkillToUpgrade, without any row or button. Prepare fixes the unlock levels, the hero's
 * level and the index of the next skill, and the tests then read the upgrade object or call
 * Upgrade on it. That object follows live state: its cost and level change after a level-up or a
 * purchase without being created again.
 */
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Parameters;
using Product.Screens;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The next skill of a hero as the row's skill button buys it.</summary>
[Collection("Runtime")]
public sealed class HeroSkillPurchaseTests
{
    private const int Order = 3;

    /// <summary>
    /// The fixture has to exist before the settings and state are changed, and the caller disposes
    /// it. The bought count is also the index of the next skill: 1 means skill 0 is owned and the
    /// skill at level 25 comes next, while 7 is past the last of the seven.
    /// </summary>
    private static HeroesFixture Prepare(int level, uint bought)
    {
        var f = new HeroesFixture();
        HeroesSkillsSettings.Instance!.skillUnlockLevels = new[] { 10, 25, 50, 100, 200, 400, 800 };
        HeroLevelsManager.SetHeroLevel(Order, level);
        f.State.NextHeroSkillToBuy[Order] = bought;
        return f;
    }

    [Fact]
    public void The_next_skill_costs_ten_hero_levels_before_its_unlock_level_and_waits_for_that_level()
    {
        using var f = Prepare(20, 1);
        using var next = new NextHeroSkillToUpgrade(HeroesFixture.Hero(Order));
        // Skill index 1 unlocks at 25, so its price is built from the level cost at 24, multiplied
        // by ten and rounded up.
        var level24 = HeroUpgradeCostFormula.CalculateValue(Order, 1, 24, 0f);
        Assert.Equal(level24.MultiplyAndRound(10f, RoundingMethod.Ceil), next.Cost);
        // At level 20 the skill is still locked, shown as -1. Once the hero reaches 25 the value
        // becomes 1, the number of skills already bought.
        Assert.Equal(-1, next.CurrentLevel);
        Assert.False(next.CanGrant);

        HeroLevelsManager.SetHeroLevel(Order, 25);
        Assert.Equal(1, next.CurrentLevel);
        Assert.True(next.CanGrant);
    }

    /// <summary>
    /// Three reasons to refuse: level 20 is below 25, level 9 is below the first unlock at 10, and
    /// with 7 bought nothing is left even at level 900.
    /// </summary>
    [Theory]
    [InlineData(20, 1u)]
    [InlineData(9, 0u)]
    [InlineData(900, 7u)]
    public void A_refused_skill_purchase_spends_nothing(int level, uint bought)
    {
        using var f = Prepare(level, bought);
        using var next = new NextHeroSkillToUpgrade(HeroesFixture.Hero(Order));
        // Ample coins, so a refusal cannot come from the price.
        HeroesFixture.SetCoins(new BigInt(1, 30));
        var before = HeroesFixture.Coins;
        Assert.False(next.Upgrade());
        Assert.Equal(before, HeroesFixture.Coins);
        Assert.Equal(bought, f.State.NextHeroSkillToBuy[Order]);
    }

    [Fact]
    public void Buying_a_skill_without_the_coins_takes_nothing_and_with_them_takes_its_price()
    {
        using var f = Prepare(30, 1);
        using var next = new NextHeroSkillToUpgrade(HeroesFixture.Hero(Order));
        var cost = next.Cost;
        // One coin short of the price, to test the boundary.
        HeroesFixture.SetCoins(cost - new BigInt(1));
        Assert.False(next.Upgrade());
        Assert.Equal(1u, f.State.NextHeroSkillToBuy[Order]);

        // Five coins over, so a remainder of exactly 5 proves that the price was taken once and in
        // full. The cost was stored earlier because next.Cost moves on with the purchase.
        HeroesFixture.SetCoins(cost + new BigInt(5));
        Assert.True(next.Upgrade());
        Assert.Equal(new BigInt(5), HeroesFixture.Coins);
        Assert.Equal(2u, f.State.NextHeroSkillToBuy[Order]);
        // The price moves to the skill after it.
        Assert.Equal(HeroUpgradeCostFormula.CalculateValue(Order, 1, 49, 0f).MultiplyAndRound(10f, RoundingMethod.Ceil), next.Cost);
    }

    [Fact]
    public void Buying_the_last_skill_leaves_nothing_to_buy()
    {
        // Index 6 is the last of the seven skills, and level 900 is above its unlock level of 800.
        using var f = Prepare(900, 6);
        using var next = new NextHeroSkillToUpgrade(HeroesFixture.Hero(Order));
        HeroesFixture.SetCoins(next.Cost);
        Assert.True(next.Upgrade());
        Assert.Equal(-1, HeroesSkillsSettings.Instance!.GetNextSkillIndexToBuy(Order));
        Assert.Equal(-1, HeroesSkillsSettings.Instance.GetNextSkillUnlockLevel(Order));
        Assert.Equal(-1, next.CurrentLevel);
        Assert.False(next.CanBuy);
    }
}
