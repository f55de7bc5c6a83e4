/*
 * Checks the numbers that single skills feed into the game once bought: level differences,
 * rounding, the bonus tied to the mana cap, placeholders and descriptions. Tests replace a skill's
 * formula with known values, buy it through BuyLevels, and compare the stored bonus parameters
 * before and after. The helpers reach the tree through SkillTreeController.Instance, so a
 * BattleFixture must exist first.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Math;

namespace Blobtap.Game.Tests.SkillTree;

[Collection("Runtime")]
public sealed class SkillsTests
{
    private static SkillTreeModel Tree => SkillTreeController.Instance!.skillTreeModel!;

    private static SubtreeSkillModel Slot<T>() where T : SkillModel => Tree.subtrees.SelectMany(s => s.skills).First(s => s.model is T);

    private static T Skill<T>() where T : SkillModel => (T)Slot<T>().model!;

    /// <summary>
    /// Opens the slot before buying: plenty of points, required skills at level 1 or more, at least
    /// 1000 points invested. Math.Max keeps higher values, so it can be called again on the same
    /// slot. The loop does not check for refusals; callers see them only in the results.
    /// </summary>
    private static void BuyLevels(SubtreeSkillModel slot, int levels)
    {
        CurrencyManager.EarnAmount(Currency.SkillPoints, 10000, false);
        foreach (var required in slot.requiredSkills) required.UpgradeLevel = System.Math.Max(1, required.UpgradeLevel);
        slot.SubtreeModel!.InvestedPoints = System.Math.Max(slot.SubtreeModel.InvestedPoints, 1000);
        for (var i = 0; i < levels; i++) SkillTreeController.UpgradeSkill(slot);
    }

    /// <summary>
    /// Works only for bonuses with a float parameter. AllDamage, for one, is held in
    /// bigIntParameter and is read directly in its test.
    /// </summary>
    private static float Stored(BonusType bonus) => BonusesSettings.GetBonusConfig(bonus)!.floatParameter!.GetStoredValue();

    [Fact]
    public void A_level_from_two_to_three_moves_the_bonus_by_the_difference_of_the_two_values()
    {
        using var b = new BattleFixture();
        var slot = Slot<TapDamageBonusSkillModel>();
        var skill = Skill<TapDamageBonusSkillModel>();
        var start = Stored(BonusType.TapDamage);
        BuyLevels(slot, 2);
        var atTwo = Stored(BonusType.TapDamage);
        Assert.Equal(start + skill.tapDamage.GetValue(2), atTwo, 5);
        BuyLevels(slot, 1);
        // Adding the whole level 3 value on top of level 2 would count the first two levels twice;
        // only the difference may be added.
        Assert.Equal(skill.tapDamage.GetValue(3) - skill.tapDamage.GetValue(2), Stored(BonusType.TapDamage) - atTwo, 5);
    }

    /// <summary>
    /// 2.5 lies between 2 and 3 and goes to 2, while 3.5 goes up to 4; other values go to the
    /// nearest whole number, and negative ones mirror the positive.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(2.4f, 2f)]
    [InlineData(2.6f, 3f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(-2.6f, -3f)]
    public void The_mana_cap_skill_applies_a_whole_number_an_exact_half_going_to_the_even_neighbour(float value, float applied) =>
        Assert.Equal(applied, MaxManaBonusSkillModel.RoundHalfToEven(value));

    [Fact]
    public void The_mana_cap_skill_adds_its_rounded_value_to_the_cap()
    {
        using var b = new BattleFixture();
        var skill = Skill<MaxManaBonusSkillModel>();
        // 2.5 tells the rounding rules apart: half to even gives 2, half up would give 3. The
        // description must show the same rounded 2.
        skill.maxManaBonus = new RollingExponentialDiscreteFormula { valueAtIndex1 = 2.5f, coefficient = 1f, exponent = 1f };
        var mana = ServiceLocator.Find<ManaModel>()!;
        var cap = mana.manaCap.GetStoredValue();
        BuyLevels(Slot<MaxManaBonusSkillModel>(), 1);
        Assert.Equal(cap + 2f, mana.manaCap.GetStoredValue());
        Assert.Equal("+2 mana cap", skill.GetBonusDescription(1));
    }

    [Fact]
    public void Bounces_are_cut_down_to_a_whole_number()
    {
        using var b = new BattleFixture();
        var glove = Skill<TapOnObjectForMegaHitSkillModel>();
        // 4.9 separates cutting from rounding, which would give 5.
        glove.numberOfBounces = new LinearDiscreteFormula { valueAtIndex1 = 4.9f, slope = 0f };
        glove.UpgradeLevel = 1;
        Assert.Equal(4, glove.GetNumberOfBounces());
    }

    [Fact]
    public void The_mana_damage_skill_follows_the_cap_only_while_bought_and_holds_one_bonus_across_a_prestige()
    {
        using var b = new BattleFixture();
        var skill = Skill<BonusDamageFromMaxManaSkillModel>();
        // A constant factor of 1 makes the damage bonus equal to the mana cap, so the expected
        // sums can be read straight from the cap.
        skill.allDamageTimesManaMultiplier = new RollingExponentialDiscreteFormula { valueAtIndex1 = 1f, coefficient = 1f, exponent = 1f };
        var mana = ServiceLocator.Find<ManaModel>()!;
        var allDamage = BonusesSettings.GetBonusConfig(BonusType.AllDamage)!.bigIntParameter!;
        var start = allDamage.GetValue();
        mana.manaCap.SetValue(mana.manaCap.GetStoredValue() + 7f);
        // The skill is not bought yet, so a cap change must leave the damage alone.
        Assert.Equal(start, allDamage.GetValue());
        BuyLevels(Slot<BonusDamageFromMaxManaSkillModel>(), 1);
        var cap = mana.manaCap.GetValue();
        Assert.Equal(start + new BigInt(cap, 0), allDamage.GetValue());
        mana.manaCap.SetValue(mana.manaCap.GetStoredValue() + 10f);
        // The new bonus replaces the old one. If the cap was 17 at purchase, the total is now
        // start + 27, not start + 17 + 27.
        Assert.Equal(start + new BigInt(cap + 10f, 0), allDamage.GetValue());

        PrestigeSettings.Instance!.ResetGame();
        var after = allDamage.GetValue();
        mana.manaCap.SetValue(mana.manaCap.GetStoredValue() + 5f);
        // A cap raised by 5 must add exactly 5; a bonus held twice after the prestige would add
        // 10.
        Assert.Equal(after + new BigInt(5f, 0), allDamage.GetValue());
    }

    [Fact]
    public void Placeholders_can_be_bought_and_change_nothing()
    {
        using var b = new BattleFixture();
        var bonuses = BonusesSettings.Instance!._bonuses;
        // Takes the first parameter a bonus has, in the order float, big integer, integer. The "R"
        // format writes floats in round-trip form, so even a tiny change alters the text.
        string Snapshot() => string.Join(";", bonuses.Select(c => c.floatParameter?.GetStoredValue().ToString("R") ?? c.bigIntParameter?.GetValue().ToString() ?? c.intParameter?.GetValue().ToString()));
        CurrencyManager.EarnAmount(Currency.SkillPoints, 10000, false);
        var before = Snapshot();
        foreach (var slot in Tree.subtrees.SelectMany(s => s.skills).Where(s => s.model is DamageUltimatePlaceholderSkillModel or GoldUltimatePlaceholderSkillModel or SpellUltimatePlaceholderSkillModel))
        {
            BuyLevels(slot, 1);
            Assert.Equal(1, slot.CurrentLevel);
            Assert.Null(slot.model!.GetBonusDescription(1));
        }
        // This model sits in no slot, so its effect is applied directly and checked against the
        // same snapshot.
        var fake = new FakeSkillModel { order = 1 };
        fake.ApplySkill();
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Hook_skills_are_read_by_the_battle_only_when_bought()
    {
        using var b = new BattleFixture();
        var collect = Skill<ActiveCoinCollectionBonusSkillModel>();
        // The battle must hold the tree's own object, or a level bought in the tree would not
        // reach it.
        Assert.Same(collect, b.Manager.activeCoinCollectionBonusSkillModel);
        Assert.Same(Skill<GiftMonsterTapForGoldSkillModel>(), b.Manager.giftMonsterTapForGoldSkill);
        Assert.False(collect.IsUnlocked);
        BuyLevels(Slot<ActiveCoinCollectionBonusSkillModel>(), 1);
        Assert.True(collect.IsUnlocked);
        Assert.Equal(collect.coinsFactor.GetValue(1), collect.GetCoinsMultiplier());
    }

    [Fact]
    public void A_description_joins_prefix_value_and_suffix_and_two_values_take_two_lines()
    {
        using var b = new BattleFixture();
        var crit = Skill<CriticalChanceAndDamageSkillModel>();
        crit.criticalChance = new LinearDiscreteFormula { valueAtIndex1 = 0.01f, slope = 0.01f };
        crit.criticalDamage = new RollingExponentialDiscreteFormula { valueAtIndex1 = 0.5f, coefficient = 1f, exponent = 1f };
        // The slope is multiplied by the level itself: 0.01 + 2 × 0.01 = 0.03, shown as 3%. The
        // damage formula stays at 0.5 for any level, hence 50%.
        Assert.Equal("+3% critical chance\n+50% critical damage", crit.GetBonusDescription(2));
        // The skill is unbought here, and its text already describes level 1.
        Assert.Equal(crit.GetBonusDescription(1), crit.GetText(4));
    }
}
