/*
 * Tests the small components that a hero row or popup is assembled from, each on a bare scene
 * object instead of a full screen. Row makes an object with an activated hero model, Child hangs a
 * piece under it, and TarviMenu.DrawDrawables gives the pieces their first state; the conditions
 * and the message filter are asked directly through ShouldDraw and ShouldHandleMessage. Coins,
 * hero settings and the message hub are static, so a HeroesFixture is created before any scene
 * object in each test and disposed at its end.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Config;
using Product.Screens;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.Utils.MathsUtils;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The "new" marks, the conditions and the hero pieces a row or a hero popup carries.</summary>
[Collection("Runtime")]
public sealed class HeroRowPiecesTests
{
    /// <summary>
    /// The configured price scaled by one plus the global cost modifier: a modifier of -0.5 halves
    /// it, and 0 leaves it as configured.
    /// </summary>
    private static BigInt HeroCost(int order) => HeroesConfigManager.GetConfig(order)!.purchaseCost * (1f + AllHeroesSettings.Instance!.heroesCostModifier.GetValue());

    private static void SetCoins(BigInt coins)
    {
        // Moves the balance by the difference only, through the normal earn and spend calls, so
        // listeners see a real currency change. With 100 coins held and 30 wanted it spends 70;
        // when both are equal it does nothing.
        var now = GameCurrencyManager.Coins;
        if (coins > now) GameCurrencyManager.EarnBigIntAmount(Currency.Coins, coins - now);
        else if (coins < now) GameCurrencyManager.SpendBigIntAmount(Currency.Coins, now - coins);
    }

    private static (SceneObject row, HeroUpgradableModel model) Row(int order)
    {
        var row = new SceneObject("Row", new RectTransform());
        // The model is activated before any child exists, so pieces added later need a
        // DrawDrawables call on the row to pick up its hero.
        var model = row.AddComponent<HeroUpgradableModel>();
        model.Activate(HeroSettings.GetHero(order));
        return (row, model);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var so = new SceneObject(name, new RectTransform());
        so.Transform.SetParent(parent.Transform, false);
        return so;
    }

    /// <summary>
    /// Takes heroes 1 and 2 through three states: too poor to hire, able to hire both, and both
    /// hired. The marks show only in the middle one.
    /// </summary>
    [Fact]
    public void The_new_marks_follow_the_coins_and_the_hire()
    {
        using var f = new HeroesFixture();
        f.Battle.Host.StepSeconds(0.5);
        SetCoins(BigInt.ZERO);
        var (row, model) = Row(2);
        var mark = Child(row, "New").AddComponent<ShowIfHeroIsNew>();
        var notNew = Child(row, "Old").AddComponent<ShowIfHeroIsNew>();
        // Inverts the piece: this object shows while the hero is not new, so it must be the
        // opposite of the other mark at each check.
        notNew.showWhenNew = false;
        var badge = new SceneObject("Badge", new RectTransform());
        var counter = Child(badge, "Count");
        counter.AddComponent<Text>();
        var notification = badge.AddComponent<NewHeroNotification>();
        notification.counterText = counter.AddComponent<TextComponent>();
        // The condition takes its model when created, so the scene sets it on an inactive object.
        var late = new SceneObject("Late");
        late.SetActive(false);
        var lateCondition = late.AddComponent<DrawIfBlobHeroIsNew>();
        lateCondition._heroModel = model;
        late.SetActive(true);

        // Sets the starting state with no coins. The next checks, after the balance changes, make
        // no such call, so the marks have to react to the coins on their own.
        TarviMenu.DrawDrawables(row, false, false);
        TarviMenu.DrawDrawables(badge, false, false);
        Assert.False(mark.SceneObject.ActiveSelf);
        Assert.True(notNew.SceneObject.ActiveSelf);
        Assert.False(badge.ActiveSelf);
        Assert.True(lateCondition.ShouldDraw(null));

        // The exact price of both heroes together, so the badge counts 2 and the two hires below
        // can both be paid for, with nothing to spare.
        SetCoins(HeroCost(1) + HeroCost(2));
        Assert.True(mark.SceneObject.ActiveSelf);
        Assert.False(notNew.SceneObject.ActiveSelf);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("2", counter.GetComponent<Text>()!.Value);
        Assert.False(lateCondition.ShouldDraw(null));

        // Hires through the message hub, as a request and not a direct call. The stage order
        // checked next proves that both requests went through before the marks are judged.
        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(1));
        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(2));
        Assert.Equal(2, HeroSettings.maxHeroOrderOnStage);
        TarviMenu.DrawDrawables(row, false, false);
        TarviMenu.DrawDrawables(badge, false, false);
        Assert.False(mark.SceneObject.ActiveSelf);
        Assert.False(badge.ActiveSelf);
        Assert.True(lateCondition.ShouldDraw(null));
        // A condition without a model answers false, although one whose hero is simply not new
        // answers true, as checked just above. The missing model is therefore a case of its own.
        Assert.True(new SceneObject("NoModel").AddComponent<DrawIfBlobHeroIsNew>().ShouldDraw(null) == false);
    }

    /// <summary>
    /// A stand-alone model with settable values, so the level and upgrade conditions can be tested
    /// without a hero, coins or a configured price.
    /// </summary>
    private sealed class Level : IHasLevelModel, IUpgradableModel
    {
        public int CurrentLevel { get; set; }

        public bool CanUpgrade { get; set; }
    }

    /// <summary>
    /// Level 7 lies in the gap between 1-5 and 10-20, so it is out of range and the answer flips
    /// with showWhenInRange. Levels 1, 5 and 20 pin the inclusive ends. With no ranges no level is
    /// in range, so the answer is the opposite of showWhenInRange.
    /// </summary>
    [Theory]
    // level, ranges (min-max pairs), showWhenInRange, expected
    [InlineData(0, new[] { 1, 5, 10, 20 }, true, false)]
    [InlineData(1, new[] { 1, 5, 10, 20 }, true, true)]
    [InlineData(5, new[] { 1, 5, 10, 20 }, true, true)]
    [InlineData(7, new[] { 1, 5, 10, 20 }, true, false)]
    [InlineData(20, new[] { 1, 5, 10, 20 }, true, true)]
    [InlineData(7, new[] { 1, 5, 10, 20 }, false, true)]
    [InlineData(3, new int[0], true, false)]
    [InlineData(3, new int[0], false, true)]
    public void The_level_range_condition_tests_every_range_inclusively(int level, int[] bounds, bool showWhenInRange, bool expected)
    {
        using var f = new HeroesFixture();
        var condition = new SceneObject("Condition").AddComponent<DrawIfAtUpgradeLevel>();
        condition.levelModel = new Level { CurrentLevel = level };
        // Turns the flat list into pairs: { 1, 5, 10, 20 } has length 4, giving i = 0 for 1-5 and
        // i = 1 for 10-20. An empty list gives an empty array, not null. Bounds must come in
        // pairs, as the division would drop an odd last one.
        condition.inclusiveLevelRanges = Enumerable.Range(0, bounds.Length / 2).Select(i => new IntRange(bounds[2 * i], bounds[2 * i + 1])).ToArray();
        condition.showWhenInRange = showWhenInRange;
        Assert.Equal(expected, condition.ShouldDraw(null));
    }

    /// <summary>
    /// The configured level is 10. Exactly 10 counts as reached, so with aboveOrEqual false only
    /// levels strictly below it are shown.
    /// </summary>
    [Theory]
    [InlineData(9, true, false)]
    [InlineData(10, true, true)]
    [InlineData(11, true, true)]
    [InlineData(9, false, true)]
    [InlineData(10, false, false)]
    public void The_reached_level_condition_compares_with_the_configured_level(int level, bool aboveOrEqual, bool expected)
    {
        using var f = new HeroesFixture();
        var condition = new SceneObject("Condition").AddComponent<DrawIfReachedUpgradeLevel>();
        condition.levelModel = new Level { CurrentLevel = level };
        condition.level = new Tarvi.Config.ConfigurableInt(default, 10);
        condition.showWhenAboveOrEqual = aboveOrEqual;
        Assert.Equal(expected, condition.ShouldDraw(null));
        // Without a model or a level there is nothing to compare: hidden.
        condition.levelModel = null;
        // Runs for cases with showWhenAboveOrEqual false as well, so a missing model must not be
        // taken for a level below the threshold.
        Assert.False(condition.ShouldDraw(null));
    }

    [Fact]
    public void The_can_upgrade_condition_follows_its_model()
    {
        using var f = new HeroesFixture();
        var model = new Level();
        var so = new SceneObject("Condition");
        so.SetActive(false);
        var can = so.AddComponent<DrawIfCanUpgrade>();
        can._upgradableModel = model;
        can.drawIfCanUpgrade = true;
        // Leaves drawIfCanUpgrade at its default, which the checks show to mean the inverse.
        // Sharing one model, the two conditions must give opposite answers.
        var cannot = so.AddComponent<DrawIfCanUpgrade>();
        cannot._upgradableModel = model;
        so.SetActive(true);
        Assert.False(can.ShouldDraw(null));
        Assert.True(cannot.ShouldDraw(null));
        // Nothing is redrawn or created again after this change, so the condition has to read the
        // model on each ShouldDraw call and not keep an earlier answer.
        model.CanUpgrade = true;
        Assert.True(can.ShouldDraw(null));
        Assert.False(cannot.ShouldDraw(null));
    }

    [Fact]
    public void The_hero_order_filter_passes_other_messages_and_matches_the_model_or_the_set_order()
    {
        using var f = new HeroesFixture();
        var filter = new SceneObject("Filter").AddComponent<FilterIfBlobHeroOrder>();
        filter.heroOrder = 3;
        // One message of each hero kind, all for order 3. The loop reports the type name on
        // failure, so a kind the filter does not recognise can be told from the rest.
        object[] heroMessages =
        {
            new BlobHeroCostChangedMessage(3), new BlobHeroUpgradeValueChangedMessage(3), new BlobHeroUpgradedMessage(3),
            new BlobHeroSkillPurchasedMessage(3), new BlobHeroDamageMultiplierLevelReachedMessage(3),
        };
        foreach (var message in heroMessages) Assert.True(filter.ShouldHandleMessage(message), message.GetType().Name);
        Assert.False(filter.ShouldHandleMessage(new BlobHeroUpgradedMessage(4)));
        // This message carries no hero order, so the filter has nothing to compare and lets it
        // pass.
        Assert.True(filter.ShouldHandleMessage(new MenuFinishedMovingOutMessage("HeroesTab")));

        // Inverts the match for hero messages: order 3 is now held back and order 4 passes.
        filter.handleIfHeroOrderMatches = false;
        Assert.False(filter.ShouldHandleMessage(new BlobHeroUpgradedMessage(3)));
        Assert.True(filter.ShouldHandleMessage(new BlobHeroUpgradedMessage(4)));

        // A model's order wins over the set one, and is kept.
        filter.handleIfHeroOrderMatches = true;
        // The model is given after the filter was created and has already judged messages, so its
        // order has to be taken up on a later call. It replaces the 3 set above, as the last check
        // shows.
        filter.heroModel = Row(5).model;
        Assert.True(filter.ShouldHandleMessage(new BlobHeroUpgradedMessage(5)));
        Assert.False(filter.ShouldHandleMessage(new BlobHeroUpgradedMessage(3)));
        Assert.Equal(5, filter.heroOrder);
    }

    [Fact]
    public void The_type_pieces_and_the_menu_parameter_follow_the_rows_hero()
    {
        using var f = new HeroesFixture();
        var (row, model) = Row(1);
        var iconObject = Child(row, "TypeIcon");
        var image = iconObject.AddComponent<Image>();
        iconObject.AddComponent<HeroTypeIcon>();
        var textObject = Child(row, "TypeText");
        var text = textObject.AddComponent<Text>();
        textObject.AddComponent<TextComponent>();
        textObject.AddComponent<InCodeLocalizedText>();
        textObject.AddComponent<HeroTypeText>();
        var buttonObject = Child(row, "Info");
        buttonObject.AddComponent<Button>();
        var menuButton = buttonObject.AddComponent<MenuButton>();
        buttonObject.AddComponent<HeroMenuButtonParameterSetter>();

        // Hero 2 of another type than hero 1, so a swap shows in the texts.
        var other = Enumerable.Range(2, AllHeroesSettings.HEROES_COUNT - 1).First(o => HeroesFixture.Hero(o).HeroType != HeroesFixture.Hero(1).HeroType);
        // The second order is the first one from 2 upward whose type differs from hero 1's, so it
        // need not be 2. Running both through the same pieces shows that they rebind to a new hero
        // and do not keep the first.
        foreach (var order in new[] { 1, other })
        {
            model.Activate(HeroSettings.GetHero(order));
            TarviMenu.DrawDrawables(row, false, false);
            var hero = HeroesFixture.Hero(order);
            Assert.Same(hero.typeIcon, image.Sprite);
            Assert.Equal(f.All.GetHeroTypeDefaultName(hero.HeroType), text.Value);
            // The menu parameter is a string, so the order is compared as culture-independent
            // text.
            Assert.Equal(order.ToString(System.Globalization.CultureInfo.InvariantCulture), menuButton.parametersMap[HeroUpgradableModel.HERO_INIT_PARAMETER]);
        }
    }

    [Fact]
    public void The_skeleton_graphic_takes_the_figure_of_the_heros_template()
    {
        using var f = new HeroesFixture();
        var (row, _) = Row(1);
        var so = Child(row, "Figure");
        var graphic = so.AddComponent<SkeletonGraphic>();
        so.AddComponent<HeroSkeletonGraphic>();
        TarviMenu.DrawDrawables(row, false, false);
        // The argument true includes inactive objects, so the figure is found even if the template
        // or the part holding it is switched off.
        var figure = HeroesFixture.Hero(1).heroTemplate!.GetComponentInChildren<SkeletonAnimation>(true)!;
        // Checked first because Assert.Same would also pass if both sides were null.
        Assert.NotNull(figure.SkeletonDataAsset);
        Assert.Same(figure.SkeletonDataAsset, graphic.SkeletonDataAsset);
        Assert.Equal(figure.InitialSkinName, graphic.InitialSkinName);
        Assert.True(graphic.IsValid);
    }
}
