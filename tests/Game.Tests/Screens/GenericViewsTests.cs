/*
 * Checks the reusable screen blocks that turn numbers, bonuses, item values and prices into text.
 * Small models defined here feed the blocks with chosen values, and the tests read the resulting
 * strings. Some blocks are asked for text directly, counters update as the host steps, and the
 * item and price views are drawn once and then follow changes without another draw. Objects are
 * built in a set order, because the views work with a text component beside them and a model above
 * them.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Screens;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The shared screen blocks: parameter texts, the counter, the bonus texts and the value and price views, on the real game.</summary>
[Collection("Runtime")]
public sealed class GenericViewsTests
{
    /// <summary>
    /// As a percentage the number counts hundredths: 1234 / 100 gives 12.34%, and 1200 gives 12%
    /// with its zero decimals dropped. As a plain number, 1234 is 1.234 thousand and reads 1.23 K.
    /// </summary>
    [Theory]
    [InlineData(1234u, 0, true, "12.34%")]
    [InlineData(1200u, 0, true, "12%")]
    [InlineData(1234u, 0, false, "1.23 K")]
    public void A_big_number_parameter_reads_compact_or_as_hundredths_of_a_percent(uint number, int milleponent, bool isPercent, string expected)
    {
        using var f = new BattleFixture();
        Assert.Equal(expected, BigIntParameterText.GetText(new BigInt(number, milleponent), isPercent));
    }

    /// <summary>
    /// The last two digits are decimals, so 12345 reads 123.45 and 7 reads 0.07. The compact form
    /// follows the divided value: 100,000 / 100 = 1,000, hence 1.00 K.
    /// </summary>
    [Theory]
    [InlineData(12345u, 0, "123.45")]
    [InlineData(7u, 0, "0.07")]
    [InlineData(100_000u, 0, "1.00 K")]
    public void A_fixed_point_parameter_reads_its_decimals_until_it_is_large(uint number, int milleponent, string expected)
    {
        using var f = new BattleFixture();
        var text = new SceneObject("Fixed").AddComponent<BigIntFloatingPointParameterText>();
        Assert.Equal(expected, text.GetText(new BigInt(number, milleponent)));
    }

    private sealed class Counter : BigIntCounterText
    {
        public BigInt target;

        public override BigInt GetTarget() => target;
    }

    [Fact]
    public void The_counter_keeps_its_text_within_one_compact_form_and_then_waits_its_interval()
    {
        using var f = new BattleFixture();
        var so = new SceneObject("Counter", new RectTransform());
        so.AddComponent<Text>();
        var text = so.AddComponent<TextComponent>();
        // Kept inactive while the counter is added and set up, so its first update already finds
        // the interval and the target. Activation writes the text at once, without a step.
        so.SetActive(false);
        var counter = so.AddComponent<Counter>();
        counter.minUpdateInterval = 1f;
        counter.target = new BigInt(1_234_000);
        so.SetActive(true);
        Assert.Equal("1.23 M", text.Text);

        // Still 1.23 M in compact form, so the text does not change. Such an update must not start
        // the interval, or the 2.00 M below would be held back.
        counter.target = new BigInt(1_234_900);
        f.Host.Step();
        Assert.Equal("1.23 M", text.Text);
        counter.target = new BigInt(2_000_000);
        f.Host.Step();
        Assert.Equal("2.00 M", text.Text);
        counter.target = new BigInt(3_000_000);
        f.Host.StepSeconds(0.5);
        Assert.Equal("2.00 M", text.Text);
        // With the 0.5 seconds before, 1.1 seconds have passed, just over the interval of one.
        f.Host.StepSeconds(0.6);
        Assert.Equal("3.00 M", text.Text);
    }

    private sealed class WordedCounter : BigIntCounterText
    {
        public BigInt target;

        public override BigInt GetTarget() => target;

        /// <summary>
        /// Builds on the inherited value, which the base class has set from the target by the time
        /// it asks for the text.
        /// </summary>
        public override string GetDisplayedValueText() => "x" + value;
    }

    [Fact]
    public void A_counter_with_its_own_text_shows_that_text_and_not_the_compact_form()
    {
        using var f = new BattleFixture();
        var so = new SceneObject("Counter", new RectTransform());
        so.AddComponent<Text>();
        var text = so.AddComponent<TextComponent>();
        so.SetActive(false);
        var counter = so.AddComponent<WordedCounter>();
        counter.target = new BigInt(1_234_000);
        so.SetActive(true);
        Assert.Equal("x1.23 M", text.Text);
        counter.target = new BigInt(5_000);
        f.Host.Step();
        Assert.Equal("x5.00 K", text.Text);
    }

    private sealed class TestBonusModel : BonusModelBase
    {
        public string? name;
        public float value;

        public override string? Bonus => name;

        public override float BonusValue => value;
    }

    [Theory]
    [InlineData(true, 0.25f, "+25% gold", "25%")]
    [InlineData(false, 1.5f, "+1.5 gold", "1.5")]
    public void A_bonus_reads_prefix_value_and_suffix_as_its_configuration_spells_them(bool percent, float value, string full, string valueText)
    {
        using var f = new BattleFixture();
        // The model finds its configuration by bonus name, so the entry must be in the shared
        // settings before any text is asked for. The suffix brings its own space.
        BonusesSettings.Instance!.bonuses["TestBonus"] = new BonusConfig { bonus = "TestBonus", defaultDescriptionPrefix = "+", defaultDescriptionSuffix = " gold", isPercent = percent };
        var bonus = new SceneObject("Bonus").AddComponent<TestBonusModel>();
        bonus.name = "TestBonus";
        bonus.value = value;
        Assert.Equal(full, bonus.GetText(BonusModelBase.FULL_BONUS_TEXT_INDEX));
        Assert.Equal(valueText, bonus.GetText(BonusModelBase.BONUS_VALUE_TEXT_INDEX));
        bonus.name = "";
        Assert.Null(bonus.GetText(BonusModelBase.FULL_BONUS_TEXT_INDEX));
        Assert.Null(bonus.GetSprite(0));
    }

    /// <summary>
    /// Acts as both the model and the valued item, so views that look for a model above them reach
    /// the test's own numbers.
    /// </summary>
    private sealed class Item : HasValueModelBase, IHasValue
    {
        public string kind = "";
        public BigInt current;

        public event Action? OnCurrentValueUpdated;
        public event Action? OnValueToAddUpdated;

        public BigInt CurrentValue => current;
        public BigInt ValueToAdd => new(5);
        public float CurrentFloatValue => 0.5f;
        public float FloatValueToAdd => 0.25f;
        public string ValueType => kind;

        public override IHasValue ObjectWithValue => this;

        /// <summary>
        /// The field is set before the events are raised, so a view that reads the value in its
        /// handler gets the new one.
        /// </summary>
        public void Change(BigInt value)
        {
            current = value;
            OnCurrentValueUpdated?.Invoke();
            OnValueToAddUpdated?.Invoke();
        }
    }

    private static (SceneObject parent, Item item) ItemObject()
    {
        var parent = new SceneObject("Item", new RectTransform());
        var item = parent.AddComponent<Item>();
        return (parent, item);
    }

    /// <summary>
    /// The parent is set and the text components are added before the view, so it can find its item
    /// above and its text beside it.
    /// </summary>
    private static T Child<T>(SceneObject parent) where T : Component, new()
    {
        var so = new SceneObject(typeof(T).Name, new RectTransform());
        so.Transform.SetParent(parent.Transform, false);
        so.AddComponent<Text>();
        so.AddComponent<TextComponent>();
        return so.AddComponent<T>();
    }

    [Fact]
    public void Value_views_follow_their_item_while_drawn_and_the_kind_text_hides_for_none()
    {
        using var f = new BattleFixture();
        var (parent, item) = ItemObject();
        var current = Child<CurrentValueText>(parent);
        var toAdd = Child<ValueToAddText>(parent);
        // Percent mode takes the float amount: 0.25 reads +25%, and the big number 5 is not used.
        toAdd.valueType = ValueTextType.Percent;
        var kind = Child<InCodeLocalizedText>(parent).SceneObject.AddComponent<ValueTypeText>();
        item.current = new BigInt(1500);
        TarviMenu.DrawDrawables(parent, false, false);
        Assert.Equal("1.50 K", current.valueText!.Text);
        Assert.Equal("+25%", toAdd.valueText!.Text);
        Assert.False(kind.SceneObject.ActiveSelf);

        // No draw follows, so the new text can come from the item's event alone. 2 x 1000^1 reads
        // 2.00 K.
        item.Change(new BigInt(2, 1));
        Assert.Equal("2.00 K", current.valueText.Text);
        // A hidden view must stop following: it keeps 2.00 K although the item moves on to 9,000.
        current.SceneObject.SetActive(false);
        item.Change(new BigInt(9, 1));
        Assert.Equal("2.00 K", current.valueText.Text);

        item.kind = "Damage";
        // The kind text hid itself in the first draw, so this draw has to reach inactive objects
        // for it to show again.
        TarviMenu.DrawDrawables(parent, false, false);
        Assert.True(kind.SceneObject.ActiveSelf);
        Assert.Equal(ValueTypeText.DEFAULT_TEXT, kind.valueTypeText!.Text);
    }

    [Fact]
    public void The_price_view_shows_its_hero_in_full_below_a_million_and_follows_its_cost()
    {
        using var f = new BattleFixture();
        var row = new SceneObject("Row", new RectTransform());
        var model = row.AddComponent<HeroUpgradableModel>();
        row.AddComponent<UpgradablePurchasableModel>();
        // The hero is given to the model before the draw, which is when the price view reads its
        // cost.
        model.Activate(HeroSettings.GetHero(5));
        var price = Child<PriceText>(row);
        price.showExplicitKs = true;
        TarviMenu.DrawDrawables(row, false, false);
        var hero = HeroSettings.GetHero(5)!;
        // The expected text comes from the same formatter, so this checks that the right hero's
        // cost arrives, not how a price is spelled.
        Assert.Equal(PriceText.GetPriceText(hero.Cost, true), price.priceText!.Value);
        // Raising the level changes the cost; the view must pick that up without a new draw, while
        // the hero's cost is read afresh for the comparison.
        HeroLevelsManager.SetHeroLevel(5, 40);
        Assert.Equal(PriceText.GetPriceText(hero.Cost, true), price.priceText.Value);
    }
}
