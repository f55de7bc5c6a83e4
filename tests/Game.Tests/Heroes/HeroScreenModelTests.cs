/*
 * Tests the components that turn hero data into what the screen shows, by creating each on a bare
 * SceneObject and handing it a hero or skill from the fixture. Rows and adapters hold a reference
 * to their hero and read levels, counters and prices through it, so the tests change the game
 * state and ask the same component again. The number of skills bought, kept per hero in
 * NextHeroSkillToBuy, decides both which slot an adapter points to and whether a slot is drawn.
 */
using Blobtap.Engine;
using Product;
using Product.Gameplay;
using Product.Parameters;
using Product.Settings;
using Product.Upgrades;

namespace Blobtap.Game.Tests.Heroes;

/// <summary>The small models the heroes screen binds to: rows, skill adapters, bonus texts, the skill draw condition and the float text.</summary>
[Collection("Runtime")]
public sealed class HeroScreenModelTests
{
    /// <summary>
    /// The suffix flag decides between 1.23M and the full digits. Int rounds to the nearest whole,
    /// so 2.6 reads 3, and Percent keeps a fraction: 0.005 reads 0.5%.
    /// </summary>
    [Theory]
    [InlineData(0.25f, DisplayValueType.Percent, false, "25%")]
    [InlineData(0.005f, DisplayValueType.Percent, false, "0.5%")]
    [InlineData(1234567f, DisplayValueType.Float, true, "1.23M")]
    [InlineData(1234567f, DisplayValueType.Int, false, "1234567")]
    [InlineData(2.6f, DisplayValueType.Int, true, "3")]
    public void Float_values_read_as_whole_decimal_or_percent(float value, DisplayValueType type, bool suffix, string expected) =>
        Assert.Equal(expected, FloatParameterText.GetFloatText(value, type, suffix));

    [Fact]
    public void A_hero_row_forwards_to_its_hero_and_refuses_anything_else()
    {
        using var f = new HeroesFixture();
        var row = new SceneObject("Row").AddComponent<PoolableBlobHeroModel>();
        Assert.Throws<ArgumentException>(() => row.Activate("not a hero"));
        Assert.Equal(1, row.Activate(HeroesFixture.Hero(5)));
        Assert.Equal(5, row.Order);
        Assert.Equal("5", row.InitParameterValue);
        Assert.Equal("Mossy", row.GetText(1));
        Assert.Equal(HeroType.Ranged, row.GetHeroType()!.HeroType);
        // One null element clears the row's hero, whereas a value of the wrong type throws.
        row.Activate(new object?[] { null });
        Assert.Null(row.model);

        var cached = new SceneObject("Cached").AddComponent<CachedBlobHeroModel>();
        // The cached variant takes its order as text from the parameter named Hero and finds the
        // hero's settings itself, without an Activate call.
        cached.Init(new Dictionary<string, string> { ["Hero"] = "12" });
        Assert.Equal(12, cached.Order);
        Assert.Same(HeroesFixture.Hero(12), cached.model);
    }

    /// <summary>
    /// A slot counts as bought when its index is below the counter: with 1 bought, slot 0 is
    /// unlocked and slot 1 is not. It is drawn when that state equals drawIfUnlocked.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(1, 1, false, true)]
    [InlineData(0, 1, false, false)]
    [InlineData(3, 7, true, true)]
    [InlineData(3, 7, false, false)]
    public void A_skill_slot_is_drawn_by_whether_it_was_bought(int slot, int bought, bool drawIfUnlocked, bool drawn)
    {
        using var f = new HeroesFixture();
        f.State.NextHeroSkillToBuy[2] = (uint)bought;
        var condition = new SceneObject("Condition").AddComponent<DrawIfUnlockedHeroSkill>();
        condition.heroModel = HeroesFixture.Hero(2);
        condition.skillModel = HeroesFixture.Hero(2).GetSkill(slot);
        condition.drawIfUnlockedSkill = drawIfUnlocked;
        Assert.Equal(drawn, condition.ShouldDraw(null));
    }

    [Fact]
    public void A_skill_adapter_prices_the_next_skill_and_tells_its_bonus()
    {
        using var f = new HeroesFixture();
        var adapter = new SceneObject("Next Skill").AddComponent<NextBlobHeroSkillModelAdapter>();
        adapter._heroModel = HeroesFixture.Hero(1);
        // The hero has not been hired, yet the adapter names slot 0: it follows the counter of
        // bought skills, not the hero's level.
        Assert.Equal(0, adapter.SkillIndex);
        Assert.Equal("AllMeleeDamage", adapter.Bonus);
        Assert.Equal(0.2f, adapter.BonusValue);
        // Slot 0 unlocks at level 10, so its price is ten times the step from 9 to 10. Slot 1
        // unlocks at 25 and takes the step from 24.
        Assert.Equal(HeroUpgradeCostFormula.CalculateValue(1, 1, 9, 0f).MultiplyAndRound(10f, Tarvi.Utils.RoundingMethod.Ceil), adapter.Cost);
        f.State.NextHeroSkillToBuy[1] = 1;
        Assert.Equal(1, adapter.SkillIndex);
        Assert.Equal(HeroUpgradeCostFormula.CalculateValue(1, 1, 24, 0f).MultiplyAndRound(10f, Tarvi.Utils.RoundingMethod.Ceil), adapter.Cost);
        var unlock = new SceneObject("Unlock").AddComponent<HeroSkillUnlockLevelModel>();
        unlock.skillModel = adapter;
        Assert.Equal("25", unlock.GetText(0));

        var bonus = new SceneObject("Bonus").AddComponent<BonusModelComponent>();
        bonus.bonusModel = (HeroSettings.SkillConfig)HeroesFixture.Hero(1).GetSkill(0);
        Assert.Equal("20%", bonus.GetText(BonusModelComponent.BONUS_VALUE_TEXT_INDEX));
        Assert.Equal("+20% melee hero damage", bonus.GetText(BonusModelComponent.FULL_BONUS_TEXT_INDEX));
        // An index that the component has no text for answers null.
        Assert.Null(bonus.GetText(4));
    }

    [Fact]
    public void The_cost_parameters_answer_whole_prices()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(3, 4);
        Assert.Equal(HeroesFixture.Hero(3).Cost.Toint(), new HeroCost { heroOrder = 3 }.GetValue());
        Assert.Equal(f.Master.Cost.Toint(), new MasterUpgradeCost().GetValue());
        // Two zero prices would also pass the comparison above, so this rules them out.
        Assert.True(new MasterUpgradeCost().GetValue() > 0);
    }
}
