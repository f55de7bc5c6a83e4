/*
 * Checks the artifacts tab, its rows and badge, and the info and banish popups against changes in
 * ownership, level and currency. Tests that need game state create a BattleFixture first, add
 * artifacts to AllArtifactsSettings and then call Open, which shows the tab and returns its list.
 * Artifacts are addressed by order number through Get, and rows by the artifact they hold through
 * InRow. Prestige points pay for upgrades and gems for banishing, so tests set both balances
 * through CurrencyManager before they act. Some results must show at once and others after stepped
 * frames, and the checks keep to that difference.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens.Tabs;

/// <summary>The artifacts tab of the real game: its rows, counter, damage text, unlock button, info popup and badge.</summary>
[Collection("Runtime")]
public sealed class ArtifactsTabTests
{
    /// <summary>
    /// Reads the instance on each access, so no reference is kept from one test's fixture to the
    /// next.
    /// </summary>
    private static AllArtifactsSettings All => AllArtifactsSettings.Instance!;

    /// <summary>
    /// Orders are numbers starting at 1, not list indices; the null-forgiving mark means a wrong
    /// order surfaces only where the result is used.
    /// </summary>
    private static ArtifactSettings Get(int order) => AllArtifactsSettings.GetArtifact(order)!;

    private static ArtifactsList Open(BattleFixture b)
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.ArtifactsTab), null, false, false);
        b.Host.StepFrames(3);
        return SceneObject.FindObjectOfType<ArtifactsList>()!;
    }

    /// <summary>
    /// Pooled rows can be inactive, so only active ones are matched, by reference to the artifact.
    /// The component search inside the row does include inactive objects, which lets a test find a
    /// hidden upgrade button. First throws when no row shows the artifact.
    /// </summary>
    private static T InRow<T>(ArtifactsList list, ArtifactSettings artifact) where T : Component =>
        list.GetComponentsInChildren<ArtifactPoolableModel>(true).First(r => r.SceneObject.ActiveSelf && ReferenceEquals(r.item, artifact)).GetComponentInChildren<T>(true)!;

    /// <summary>
    /// The text must sit on the same object as the holder; children are not searched.
    /// </summary>
    private static string Text(Component holder) => holder.SceneObject.GetComponent<TextComponent>()!.Text;

    [Fact]
    public void With_no_artifact_the_list_is_empty_the_empty_text_shows_and_the_counter_reads_zero_of_all()
    {
        using var b = new BattleFixture();
        var list = Open(b);
        Assert.Empty(list.ShownArtifacts());
        var empty = SceneObject.FindObjectsOfType<DrawIfOwnsArtifacts>(true).Single();
        // With showIfOwnsArtifact false the condition is inverted: it draws while nothing is
        // owned, which makes this object the empty text.
        Assert.False(empty.showIfOwnsArtifact);
        Assert.True(empty.ShouldDraw(null));
        Assert.True(empty.SceneObject.ActiveSelf);
        var counter = SceneObject.FindObjectOfType<ArtifactsCounter>()!;
        Assert.Equal(("0", "25"), (counter.counterText!.Text, counter.totalText!.Text));
        Assert.True(SceneObject.FindObjectOfType<UnlockArtifactButton>(true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Rows_follow_the_owned_order_with_a_maxed_artifact_last_and_without_its_upgrade_button()
    {
        using var b = new BattleFixture();
        // Added out of numeric order on purpose: artifact 1 comes second here, but once it is at
        // its top level the list must read 3, 7, 1.
        foreach (var order in new[] { 3, 1, 7 }) All.AddArtifact(Get(order));
        // Sets the level directly, so no points are spent on reaching the maximum.
        Get(1).SetLevel(Get(1).maxLevel);
        var list = Open(b);
        Assert.Equal(new[] { Get(3), Get(7), Get(1) }, list.ShownArtifacts());
        Assert.False(InRow<ArtifactUpgradeButton>(list, Get(1)).SceneObject.ActiveSelf);
        Assert.True(InRow<ArtifactUpgradeButton>(list, Get(3)).SceneObject.ActiveSelf);
        Assert.Equal("1", Text(InRow<ArtifactLevelText>(list, Get(3))));
        Assert.Equal("3", SceneObject.FindObjectOfType<ArtifactsCounter>()!.counterText!.Text);

        // An upgrade from the row: paid, the level text follows, the button stays while affordable.
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 1000, false);
        var button = InRow<ArtifactUpgradeButton>(list, Get(3));
        // Read without stepping a frame, so earning points must make the button clickable at once.
        Assert.True(button.button!.Interactable);
        button.OnClick();
        Assert.Equal("2", Text(InRow<ArtifactLevelText>(list, Get(3))));

        // A banish while shown removes that one row, an unlock adds one at the top.
        All.DeleteArtifact(Get(7));
        Assert.Equal(new[] { Get(3), Get(1) }, list.ShownArtifacts());
        All.AddArtifact(Get(9));
        Assert.Equal(new[] { Get(9), Get(3), Get(1) }, list.ShownArtifacts());
    }

    [Fact]
    public void A_rows_value_band_reads_its_artifacts_damage_bonus_and_follows_an_upgrade()
    {
        using var b = new BattleFixture();
        All.AddArtifact(Get(2));
        var list = Open(b);
        var value = InRow<Product.Screens.CurrentValueText>(list, Get(2));
        var before = value.valueText!.Text;
        // The expected text comes from the same formatter, so this checks which value and format
        // the row uses, not the formatting itself.
        Assert.Equal(FloatParameterText.GetFloatText(Get(2).damageBonus, DisplayValueType.Percent, false), before);
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 1000, false);
        InRow<ArtifactUpgradeButton>(list, Get(2)).OnClick();
        b.Host.Step();
        // Guards the next check: if the upgrade had done nothing, text and bonus would still agree
        // and the test would pass for the wrong reason.
        Assert.NotEqual(before, value.valueText.Text);
        Assert.Equal(FloatParameterText.GetFloatText(Get(2).damageBonus, DisplayValueType.Percent, false), value.valueText.Text);
    }

    [Fact]
    public void With_every_artifact_owned_the_unlock_button_is_not_drawn()
    {
        using var b = new BattleFixture();
        // Runs from 1 up to and including the count because orders start at 1.
        for (var order = 1; order <= AllArtifactsSettings.AllArtifactsCount; order++) All.AddArtifact(Get(order));
        Open(b);
        Assert.False(SceneObject.FindObjectOfType<UnlockArtifactButton>(true)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The bonus is added to 1 before it is written: 1.5 gives x2.5, and no bonus gives x1 and not
    /// x0. Whole results carry no decimals.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "x2.5")]
    [InlineData(0f, "x1")]
    [InlineData(0.25f, "x1.25")]
    [InlineData(150.6f, "x151.6")]
    public void The_damage_of_all_artifacts_reads_as_a_multiplier(float damage, string text) =>
        Assert.Equal(text, AllArtifactsDamageText.Format(damage));

    [Fact]
    public void The_badge_counts_an_upgrade_and_the_unlock_made_affordable_until_the_tab_is_shown()
    {
        using var b = new BattleFixture();
        All.AddArtifact(Get(1));
        var controller = NewArtifactNotificationController.Instance!;
        // Baseline: with one artifact owned and no points added yet, nothing is newly affordable.
        controller.CheckForNewAvailableArtifacts();
        Assert.Equal(0, controller.NewlyAvailableArtifactCount);

        // The larger of the two costs, not their sum, because each purchase is judged against the
        // whole balance on its own. With costs of 4 and 10, a balance of 10 makes both affordable
        // and the count 2.
        var points = System.Math.Max(All.IntegerCost, Get(1).IntegerCost);
        CurrencyManager.EarnAmount(Currency.PrestigePoints, points, false);
        Assert.Equal(2, controller.NewlyAvailableArtifactCount);
        Assert.Equal("2", controller.GetText(0));
        Assert.Equal("", controller.GetText(1));
        // The controller's count is right at once, but the badge object is drawn over the next
        // frames.
        b.Host.StepFrames(2);
        var badge = SceneObject.FindObjectsOfType<DrawIfHasNewArtifact>(true).Single();
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("2", badge.SceneObject.GetComponentInChildren<TextComponent>(true)!.Text);

        Open(b);
        // Showing the tab resets the count although the points are unspent and both purchases are
        // still affordable.
        Assert.Equal(0, controller.NewlyAvailableArtifactCount);
        b.Host.StepFrames(2);
        Assert.False(badge.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_info_popup_reads_its_artifact_from_the_order_and_without_one_stays_empty_and_silent()
    {
        using var b = new BattleFixture();
        All.AddArtifact(Get(2));
        // The queue may already hold such events, so later counts are compared with this number
        // and not with zero.
        var before = BI.Queue.Count(e => (string?)e["event"] == "shown");
        var model = new SceneObject("Popup").AddComponent<CachedArtifactModel>();
        // Without an order parameter no artifact is set, no event is queued and the text stays
        // empty.
        model.Init(new Dictionary<string, string>());
        Assert.Null(model.item);
        Assert.Equal(before, BI.Queue.Count(e => (string?)e["event"] == "shown"));
        Assert.Equal("", model.GetText(0));

        model.Init(new Dictionary<string, string> { [CachedArtifactModel.ORDER_INIT_PARAMETER] = "2" });
        Assert.Same(Get(2), model.item);
        var shown = BI.Queue.Last(e => (string?)e["event"] == "shown");
        Assert.Equal(("Tapping Glove", "ArtifactInfoPopup"), ((string?)shown["id"], (string?)shown["menu"]));
        // Level 1 is the premise for the checks below: text 4 gives the current level, 1, text 10
        // the next one, 2, and text 8 describes the bonus at level 2.
        Assert.Equal(1, Get(2).level);
        Assert.Equal(All.GetBanishCost().ToString(System.Globalization.CultureInfo.InvariantCulture), model.GetText(7));
        // Rules out that the cost check above passed only because both sides were zero.
        Assert.NotEqual("0", model.GetText(7));
        Assert.Equal("", model.GetText(11));
        Assert.Equal(("1", "2"), (model.GetText(4), model.GetText(10)));
        Assert.Equal(CachedArtifactModel.GetBonusFullDescription(Get(2).Bonus, Get(2).CalculateBonusValue(2)), model.GetText(8));
        Assert.StartsWith("+", model.GetText(2));
    }
    /// <summary>
    /// Invokes the button's own event, so the listeners wired to it are tested along with the
    /// action.
    /// </summary>
    private static void Click(SceneObject button)
    {
        button.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
    }

    /// <summary>
    /// Returns the first object of that name in the popup, inactive ones included, so tests can
    /// check that something is hidden. The menu must already have been created.
    /// </summary>
    private static SceneObject InPopup(string popup, string name) =>
        UIManager.Instance!.GetMenu(popup, false)!.GetComponentsInChildren<Blobtap.Engine.Transform>(true).First(t => t.SceneObject.Name == name).SceneObject;

    /// <summary>
    /// Follows the whole path from the row to the info popup, its Banish button and the
    /// confirmation, with frames stepped after each click so the next popup is up before it is
    /// searched.
    /// </summary>
    [Fact]
    public void Banishing_from_the_info_popup_asks_first_then_takes_the_gems_gives_the_points_back_and_removes_the_row()
    {
        using var b = new BattleFixture();
        All.AddArtifact(Get(2));
        All.AddArtifact(Get(5));
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 5000, false);
        // The second upgrade runs only if the first succeeded, so a pass means that two upgrades
        // were paid.
        Assert.True(Get(2).Upgrade() && Get(2).Upgrade());
        // Noted before the banish, which resets the artifact to level 0.
        var invested = Get(2).TotalInvested;
        Assert.True(invested > 0);
        var list = Open(b);

        Click(InRow<ArtifactMenuButtonParameterSetter>(list, Get(2)).SceneObject);
        b.Host.StepFrames(3);
        Assert.True(UIManager.Instance!.IsPopupShown(nameof(Menu.ArtifactInfoPopup)));
        Click(InPopup(nameof(Menu.ArtifactInfoPopup), "Banish"));
        b.Host.StepFrames(3);
        Assert.True(UIManager.Instance.IsPopupShown(nameof(Menu.BanishArtifactConfirmationPopup)));
        var confirm = InPopup(nameof(Menu.BanishArtifactConfirmationPopup), "Confirm");
        var sell = confirm.GetComponentInChildren<SellArtifactButton>(true)!;
        Assert.Same(Get(2), sell.Item);

        // Short of gems: the confirmation says so in place of its button, and a click sells nothing.
        var cost = All.GetBanishCost();
        // Empties the balance and then adds one gem less than the cost, the highest balance that
        // must still be refused.
        CurrencyManager.SpendAmount(Currency.Gems, CurrencyManager.GetBalance(Currency.Gems));
        CurrencyManager.EarnAmount(Currency.Gems, cost - 1, false);
        // Redraws the confirmation at once, so its gem conditions are evaluated against the new
        // balance without waiting for a frame.
        TarviMenu.DrawUI(UIManager.Instance.GetMenu(nameof(Menu.BanishArtifactConfirmationPopup), false)!.SceneObject, false, false, true);
        Assert.Equal((false, true), (confirm.ActiveSelf, InPopup(nameof(Menu.BanishArtifactConfirmationPopup), "NotEnoughGems").ActiveSelf));
        // Called directly because the button is hidden now; the refusal must come from Sell itself
        // and not only from the hidden button.
        sell.Sell();
        Assert.Equal(new[] { Get(2), Get(5) }, list.ShownArtifacts());

        // Brings the balance to exactly the cost: the sale must be allowed, and it leaves 0 gems.
        CurrencyManager.EarnAmount(Currency.Gems, 1, false);
        TarviMenu.DrawUI(UIManager.Instance.GetMenu(nameof(Menu.BanishArtifactConfirmationPopup), false)!.SceneObject, false, false, true);
        Assert.True(confirm.ActiveSelf);
        // Read after the two upgrades were paid, so the refund must raise this balance by exactly
        // the invested amount.
        var points = CurrencyManager.GetBalance(Currency.PrestigePoints);
        Click(sell.SceneObject);
        b.Host.StepFrames(2);
        Assert.Equal(0, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(points + invested, CurrencyManager.GetBalance(Currency.PrestigePoints));
        Assert.Equal(new[] { Get(5) }, list.ShownArtifacts());
        Assert.Equal(0, Get(2).level);
        Assert.False(UIManager.Instance.IsPopupShown(nameof(Menu.BanishArtifactConfirmationPopup)));
        Assert.False(UIManager.Instance.IsPopupShown(nameof(Menu.ArtifactInfoPopup)));
    }

    /// <summary>
    /// Opens the same popup for three states. The pair gives the upgrade button and the grey price:
    /// (false, true) without points, (true, false) with exactly the price, and (false, false) at
    /// the maximum level, where there is nothing left to buy.
    /// </summary>
    [Fact]
    public void The_info_popups_upgrade_shows_while_the_points_suffice_and_its_grey_price_while_they_do_not()
    {
        using var b = new BattleFixture();
        All.AddArtifact(Get(3));
        CurrencyManager.SpendAmount(Currency.PrestigePoints, CurrencyManager.GetBalance(Currency.PrestigePoints));
        var order = new Dictionary<string, string> { [CachedArtifactModel.ORDER_INIT_PARAMETER] = "3" };
        (bool Upgrade, bool Grey) Shown()
        {
            UIManager.Instance!.ShowPopup(nameof(Menu.ArtifactInfoPopup), order, false, false);
            b.Host.StepFrames(3);
            var shown = (InPopup(nameof(Menu.ArtifactInfoPopup), "Upgrade").ActiveSelf, InPopup(nameof(Menu.ArtifactInfoPopup), "UpgradeUnaffordable").ActiveSelf);
            // Hidden again after reading, so the next call opens it anew and its conditions are
            // evaluated for the changed state.
            UIManager.Instance.HidePopup(nameof(Menu.ArtifactInfoPopup), false);
            b.Host.StepFrames(2);
            return shown;
        }
        Assert.Equal((false, true), Shown());
        CurrencyManager.EarnAmount(Currency.PrestigePoints, Get(3).IntegerCost, false);
        Assert.Equal((true, false), Shown());
        Get(3).SetLevel(Get(3).maxLevel);
        Assert.Equal((false, false), Shown());
    }
}
