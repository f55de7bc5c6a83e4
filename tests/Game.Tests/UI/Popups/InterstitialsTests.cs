/*
 * Checks how an interstitial popup is chosen, set, blocked, cancelled, skipped and delayed around
 * menu moves. The constructor opens "Main" and activates a Store, a rule holder whose trigger
 * count the tests write directly. Rule appends to that store, and the static InterstitialPopups
 * calls then answer from it, so rules and counts must be in place before a call. The later tests
 * drive choosers, setters and canceler buttons placed under the "Main" instance, and read the
 * result back through GetCurrentlySetPopup and the fixture's UI.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.UI.Popups;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These need that, because the popup being
/// set, the delayed popup and the session list are all reached through static members.
/// </summary>
[Collection("Runtime")]
public sealed class InterstitialsTests : IDisposable
{
    private readonly ScreensFixture f = new();
    private readonly Store store;

    private sealed class Store : InterstitialPopups
    {
        /// <summary>
        /// Stays 0 unless a test changes it. A rule whose first count is 0 is due at 0, so tests
        /// about menus, chance or conditions need not touch it.
        /// </summary>
        public int triggers;

        public override int GetTriggersCount() => triggers;
    }

    public InterstitialsTests()
    {
        foreach (var name in new[] { "Main", "Shop", "Ad", "Promo", "StaticAdPopup", UIManager.INTERSTITIAL_POPUP_MENU, "Other" }) f.Template(name);
        f.UI.ToggleMenu("Main", null, false);
        f.Settle();
        var so = new SceneObject("Interstitials");
        // The object stays inactive until the component is attached and `store` is assigned, and
        // is activated only then.
        so.SetActive(false);
        store = so.AddComponent<Store>();
        so.SetActive(true);
    }

    public void Dispose()
    {
        // Ends the seed override made by the random number test. xUnit calls Dispose after each
        // test, so this also runs where no seed was set.
        RandomUtils.ResumeSeed();
        f.Dispose();
    }

    /// <summary>
    /// The defaults make a rule that is due at count 0, is certain, and has an empty menu list,
    /// which lets it apply after "Main". The returned object is the one stored in the array, so a
    /// test can still change it afterwards. Rules keep the order in which they were added.
    /// </summary>
    private InterstitialPopups.Popup Rule(string popup = "Ad", int first = 0, int spacing = 7, float chance = 1f, params string[] menus)
    {
        var rule = new InterstitialPopups.Popup { popup = popup, triggersForFirstTime = first, triggersBetweenOccurrences = spacing, chance = chance, menuList = menus };
        store.popups = store.popups.Append(rule).ToArray();
        return rule;
    }

    /// <summary>
    /// Asks the same question at each count from 0 to upTo inclusive and joins the counts that said
    /// yes. It leaves the store's count at upTo, and gives a repeatable answer only for a rule with
    /// certain chance.
    /// </summary>
    private string ShownAt(int upTo)
    {
        var counts = new List<int>();
        for (var i = 0; i <= upTo; i++)
        {
            store.triggers = i;
            if (InterstitialPopups.CanShowPopup("Ad", "Main")) counts.Add(i);
        }
        return string.Join(",", counts);
    }

    /// <summary>
    /// With 3 and 7 the rule is due at 3, 3+7=10 and 10+7=17. A spacing of 0 behaves like 1: from
    /// the first count on, every count is due.
    /// </summary>
    [Theory]
    // triggers before the first showing, spacing, counts from 0 to 17 at which the rule applies
    [InlineData(3, 7, "3,10,17")]
    [InlineData(0, 7, "0,7,14")]
    [InlineData(0, 1, "0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17")]
    [InlineData(15, 0, "15,16,17")]
    [InlineData(2, 5, "2,7,12,17")]
    public void A_rule_applies_from_its_first_count_and_then_at_its_spacing(int first, int spacing, string counts)
    {
        Rule(first: first, spacing: spacing);
        Assert.Equal(counts, ShownAt(17));
    }

    /// <summary>
    /// The last row pins the empty list: "after the listed menus" then matches no menu, while the
    /// opposite setting, used by the other tests, matches "Main".
    /// </summary>
    [Theory]
    // menus listed, whether the rule is for after them, the menu left, applies
    [InlineData("Shop", false, "Main", true)]
    [InlineData("Shop", false, "Shop", false)]
    [InlineData("Shop", true, "Shop", true)]
    [InlineData("Shop", true, "Main", false)]
    [InlineData("", true, "Main", false)]
    public void A_rule_applies_after_the_menus_it_lists_or_after_any_other(string listed, bool afterListed, string menu, bool applies)
    {
        // An empty string in the row becomes an empty array, not an array holding an empty name.
        // With spacing 1 and count 0 the trigger check passes, so only the menu decides.
        var rule = Rule(spacing: 1, menus: listed.Length == 0 ? Array.Empty<string>() : new[] { listed });
        rule.showAfterMenuInList = afterListed;
        Assert.Equal(applies, InterstitialPopups.CanShowPopup("Ad", menu));
    }

    /// <summary>
    /// A chance of 0.9995 already counts as certain, so the check is not an exact comparison with
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.9995f, false)]
    [InlineData(0.5f, true)]
    public void A_certain_rule_draws_no_random_number(float chance, bool draws)
    {
        Rule(spacing: 1, chance: chance);
        // The seed is set twice. The first run records the first two values; after the second, the
        // next value tells how many CanShowPopup consumed: the first value means none, the second
        // means exactly one.
        RandomUtils.OverrideSeed(1234);
        var expected = Rng.Value;
        var second = Rng.Value;
        RandomUtils.OverrideSeed(1234);
        InterstitialPopups.CanShowPopup("Ad", "Main");
        Assert.Equal(draws ? second : expected, Rng.Value);
    }

    [Fact]
    public void Conditions_and_once_a_session_rules_are_asked_in_order()
    {
        // "Promo" is added first and so is asked first. Returning it puts its name in
        // dontShowAgain, and the next call passes over it to the "Ad" rule, whose condition still
        // refuses, giving null.
        var spent = Rule("Promo", spacing: 1);
        spent.oncePerSession = true;
        var conditional = Rule("Ad", spacing: 1);
        // The condition captures this variable, so setting it to true later changes the rule's
        // answer without replacing the delegate.
        var allowed = false;
        conditional.additionalConditions = r => allowed && r.popup == "Ad";
        conditional._parameters = new[] { new InterstitialPopups.StringKeyValuePair { key = "k", value = "v" } };
        Assert.Same(spent, InterstitialPopups.GetPopup("Main"));
        Assert.Contains("Promo", InterstitialPopups.dontShowAgain);
        Assert.Null(InterstitialPopups.GetPopup("Main"));
        allowed = true;
        Assert.Same(conditional, InterstitialPopups.GetPopup("Main"));
        Assert.Equal("v", conditional.Parameters!["k"]);
        Assert.Null(spent.Parameters);
        Assert.False(InterstitialPopups.CanShowPopup("Missing", "Main"));
    }

    /// <summary>
    /// The chooser is placed under the "Main" instance, and from there it reports "Main" as its
    /// current menu. One frame is stepped before a test draws it.
    /// </summary>
    private InterstitialPopupChooser Chooser()
    {
        var so = ScreensFixture.Child(f.Instance("Main")!, "Chooser");
        var chooser = so.AddComponent<InterstitialPopupChooser>();
        f.Host.Step();
        return chooser;
    }

    [Fact]
    public void A_protected_popup_blocks_choosers_and_setters_until_it_is_cancelled_or_skipped()
    {
        store.dontOverridePopups = new[] { InterstitialPopups.STATIC_AD_POPUP };
        // This rule gives the chooser a popup it could pick. Without it, the unchanged static ad
        // would not prove that the protection held.
        Rule(spacing: 1);
        Assert.True(InterstitialPopups.SetStaticAdInterstitial(Tarvi.Advertising.AdsConfig.Placement.None));
        Assert.Equal("None", f.UI.interstitialPopupParameters!["placement"]);
        var chooser = Chooser();
        Assert.Equal("Main", chooser.currentMenu);
        chooser.OnDraw();
        Assert.Equal(InterstitialPopups.STATIC_AD_POPUP, InterstitialPopups.GetCurrentlySetPopup());
        var setter = ScreensFixture.Child(f.Instance("Main")!, "Setter").AddComponent<InterstitialPopupSetter>();
        setter.interstitialPopup = "Ad";
        setter.OnDraw();
        Assert.Equal(InterstitialPopups.STATIC_AD_POPUP, InterstitialPopups.GetCurrentlySetPopup());

        InterstitialPopups.SkipInterstitialPopup();
        Assert.Null(InterstitialPopups.GetCurrentlySetPopup());
        setter.OnDraw();
        Assert.Equal("Ad", InterstitialPopups.GetCurrentlySetPopup());

        // The count is still 0 and the rule is not limited to once a session, yet only the first
        // of these two draws sets "Ad"; the second leaves nothing set.
        InterstitialPopups.UnsetInterstitialPopup();
        chooser.OnDraw();
        Assert.Equal("Ad", InterstitialPopups.GetCurrentlySetPopup());
        Assert.Equal("Ad", chooser.lastPopupChosen);
        InterstitialPopups.UnsetInterstitialPopup();
        chooser.OnDraw();
        Assert.Null(InterstitialPopups.GetCurrentlySetPopup());
    }

    [Fact]
    public void A_chooser_without_a_rule_asks_its_fallback_and_records_a_real_name()
    {
        var chooser = Chooser();
        var answer = "None";
        // The fallback reads `answer` on each call. The text "None" counts as no popup and is not
        // recorded, while "Promo" is.
        InterstitialPopupChooser.OnNoPopupChosen = () => answer;
        chooser.OnDraw();
        Assert.Null(chooser.lastPopupChosen);
        answer = "Promo";
        chooser.OnDraw();
        Assert.Equal("Promo", chooser.lastPopupChosen);
    }

    /// <summary>
    /// A whitelist clears a popup that is not on it, and a blacklist clears one that is. So an
    /// empty whitelist clears "Ad" and an empty blacklist keeps it.
    /// </summary>
    [Theory]
    // list kind, popups listed, popup set, cleared
    [InlineData(InterstitialCancelerButton.CancelType.whitelist, "", "Ad", true)]
    [InlineData(InterstitialCancelerButton.CancelType.blacklist, "", "Ad", false)]
    [InlineData(InterstitialCancelerButton.CancelType.whitelist, "Ad", "Ad", false)]
    [InlineData(InterstitialCancelerButton.CancelType.whitelist, "Promo", "Ad", true)]
    [InlineData(InterstitialCancelerButton.CancelType.blacklist, "Ad,Promo", "Ad", true)]
    [InlineData(InterstitialCancelerButton.CancelType.blacklist, "Promo", "Ad", false)]
    public void A_canceler_clears_the_set_popup_by_its_list_before_the_menu_button_acts(InterstitialCancelerButton.CancelType type, string listed, string set, bool cleared)
    {
        var so = ScreensFixture.Child(f.Instance("Main")!, "Go");
        so.SetActive(false);
        so.AddComponent<Blobtap.Engine.UI.Button>();
        var button = so.AddComponent<MenuButton>();
        button.action = UIManager.MenuAction.Toggle;
        button.menu = "Shop";
        var canceler = so.AddComponent<InterstitialCancelerButton>();
        canceler.cancelType = type;
        canceler.interstitials = listed.Length == 0 ? Array.Empty<string>() : listed.Split(',');
        so.SetActive(true);
        f.Host.Step();
        Assert.True(InterstitialPopups.SetInterstitialPopup(set, null));
        // The starting text matches neither null nor the set popup, so the test also fails if the
        // callback does not run.
        string? beforeAction = "unseen";
        button.beforeCallback += () => beforeAction = InterstitialPopups.GetCurrentlySetPopup();
        button.OnClick();
        f.Settle();
        Assert.Equal(cleared ? null : set, beforeAction);
        // A popup that survives the click diverts the move to the interstitial menu; once cleared,
        // the button goes straight to "Shop".
        Assert.Equal(cleared ? "Shop" : UIManager.INTERSTITIAL_POPUP_MENU, f.UI.CurrentMenu);
    }

    [Fact]
    public void A_skipped_interstitial_is_set_again_after_the_next_finished_move_in()
    {
        InterstitialPopups.SetInterstitialPopup("Ad", new() { ["p"] = "1" });
        // Skipping moves the popup and its parameters aside. The move to "Shop" therefore meets no
        // interstitial, and its end sets "Ad" again and empties the delayed slot.
        InterstitialPopups.SkipInterstitialPopup();
        Assert.Null(InterstitialPopups.GetCurrentlySetPopup());
        Assert.Equal("Ad", InterstitialPopups.delayedInterstitialPopup);
        f.UI.ToggleMenu("Shop", null, false);
        f.Settle();
        Assert.Equal("Shop", f.UI.CurrentMenu);
        Assert.Equal("Ad", InterstitialPopups.GetCurrentlySetPopup());
        Assert.Equal("1", f.UI.interstitialPopupParameters!["p"]);
        Assert.Null(InterstitialPopups.delayedInterstitialPopup);
    }

    [Fact]
    public void A_delayed_menu_waits_for_the_popup_after_the_interstitial()
    {
        // With no menu waiting behind an interstitial, the call changes nothing.
        InterstitialPopups.DelayMenuAfterInterstitial();
        Assert.Null(InterstitialPopups.delayedMenuAfterInterstitial);

        InterstitialPopups.SetInterstitialPopup("Ad", null);
        f.UI.ToggleMenu("Shop", null, false);
        f.Settle();
        Assert.Equal(UIManager.INTERSTITIAL_POPUP_MENU, f.UI.CurrentMenu);
        Assert.Equal("Shop", f.UI.menuAfterInterstitial);
        f.UI.ShowPopup("Ad", null, false, false);
        f.Settle();

        // Takes "Shop" out of the UI's slot, so closing "Ad" finds no menu to go to and stays on
        // the interstitial menu. That close also puts "Shop" back, and closing the next popup,
        // "Other", then opens it.
        InterstitialPopups.DelayMenuAfterInterstitial();
        Assert.Null(f.UI.menuAfterInterstitial);
        f.UI.HidePopup("Ad");
        f.Settle();
        Assert.Equal(UIManager.INTERSTITIAL_POPUP_MENU, f.UI.CurrentMenu);
        Assert.Equal("Shop", f.UI.menuAfterInterstitial);

        f.UI.ShowPopup("Other", null, false, false);
        f.Settle();
        f.UI.HidePopup("Other");
        f.Settle();
        Assert.Equal("Shop", f.UI.CurrentMenu);
    }
}
