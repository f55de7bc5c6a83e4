/*
 * Presses menu, popup, video and automatic-click buttons inside a headless game and checks which
 * screen, popup, reward or report results. Most tests start from Screens(), which leaves menu B
 * current with A behind it, then build an object carrying the component under test and press its
 * Button. Clicks and transitions finish over later frames, so the tests settle or step the host
 * before reading the screen manager and the probes that hold the parameters a screen received.
 * UIManager.Instance, the ads, the currency manager and the BI queue are reached through statics,
 * and the shared "Runtime" collection keeps xUnit from running these tests in parallel with others
 * in it.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Ads;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.Advertising.UI;
using Tarvi.UI;
using Action = Tarvi.UI.UIManager.MenuAction;

namespace Blobtap.Game.Tests.UI.Buttons;

[Collection("Runtime")]
public sealed class MenuButtonsTests
{
    /// <summary>
    /// Opens A and then B, settling after each so the second switch starts from a finished first
    /// one. B is therefore current and A is the menu that Back returns to. The caller owns the
    /// fixture and must dispose it.
    /// </summary>
    private static ScreensFixture Screens()
    {
        var f = new ScreensFixture();
        foreach (var name in new[] { "A", "B", "C", "P", "Q" }) f.Template(name);
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        f.UI.ToggleMenu("B", null, false);
        f.Settle();
        return f;
    }

    /// <summary>
    /// The object stays inactive while the component is added and configured, so by the time it is
    /// activated its fields already hold the test's values. Setting them after activation would let
    /// start-up code see the defaults.
    /// </summary>
    private static T Button<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var so = ButtonsTests.ButtonObject(name);
        so.SetActive(false);
        var c = so.AddComponent<T>();
        configure?.Invoke(c);
        so.SetActive(true);
        return c;
    }

    /// <summary>
    /// Goes through the Button on the same object rather than calling the component directly, so
    /// callbacks registered by its other components run too. An object with no Button fails here
    /// with a null reference.
    /// </summary>
    private static void Click(Component c) => c.GetComponent<Button>()!.Press();

    /// <summary>
    /// Each row starts with menu B current and popup Q shown, and gives the action, its target,
    /// then the expected menu and popups. Popup replaces Q, while PopupDontHideOthers leaves it and
    /// adds P after it, giving "Q P". ToggleIfNotCurrent is tried both with B, which is already
    /// current and stays, and with C, which is opened.
    /// </summary>
    [Theory]
    [InlineData(Action.None, "C", "B", "Q")]
    [InlineData(Action.Toggle, "C", "C", "Q")]
    [InlineData(Action.Back, "C", "A", "Q")]
    [InlineData(Action.Popup, "P", "B", "P")]
    [InlineData(Action.PopupDontHideOthers, "P", "B", "Q P")]
    [InlineData(Action.ToggleIfNotCurrent, "B", "B", "Q")]
    [InlineData(Action.ToggleIfNotCurrent, "C", "C", "Q")]
    public void A_menu_button_performs_its_action_with_its_parameters(Action action, string menu, string current, string popups)
    {
        using var f = Screens();
        f.UI.ShowPopup("Q", null, false, false);
        f.Settle();
        var button = Button<MenuButton>("Go", b =>
        {
            b.action = action;
            b.menu = menu;
            // The key k is given twice on purpose: the screen must receive "2", the later value,
            // and the repeat must not throw.
            b.parameters = [new("k", "1"), new("k", "2"), new("x", "y")];
        });
        f.Host.Step();
        Click(button);
        f.Settle();
        Assert.Equal(current, f.UI.CurrentMenu);
        Assert.Equal(popups, string.Join(' ', f.UI.Popups));
        // None and Back do not end on the menu named in the row, so there are no received
        // parameters to compare. The ToggleIfNotCurrent rows are left out as well, since with B
        // nothing new is opened.
        if (action is Action.Toggle or Action.Popup or Action.PopupDontHideOthers)
        {
            var received = f.Probe(menu).Last!;
            Assert.Equal(("2", "y"), (received["k"], received["x"]));
        }
    }

    /// <summary>
    /// Supplies the rules component with zero triggers, so the only interstitial in play is the one
    /// the test assigns to the screen manager by hand.
    /// </summary>
    private sealed class NoRules : InterstitialPopups
    {
        public override int GetTriggersCount() => 0;
    }

    /// <summary>
    /// Exposes the condition as a field, so a test can flip it between two clicks on the same
    /// button.
    /// </summary>
    private sealed class Switch : ConditionalMenuButton
    {
        public bool holds;

        public override bool Condition() => holds;
    }

    [Fact]
    public void A_conditional_button_follows_its_condition_at_each_click_and_skips_the_interstitial_when_told()
    {
        using var f = Screens();
        f.Template("AdPopup");
        // The game's rules live beside the screen manager; a skipped popup is set back through them.
        new SceneObject("Interstitials").AddComponent<NoRules>();
        var button = Button<Switch>("Daily", b =>
        {
            b.action = Action.Toggle;
            b.menu = "A";
            b.conditionalMenu = "C";
            b.skipInterstitial = ConditionalMenuButton.InterstitialPopupAction.SkipIfCondition;
        });
        f.Host.Step();
        // The setup assigns action but not conditionalAction. Both must be Toggle here, so the
        // clicks below differ only in the menu they open.
        Assert.Equal(Action.Toggle, button.conditionalAction);

        // Skipped: the click goes straight to its menu, and the popup waits for the next switch.
        f.UI.interstitialPopup = "AdPopup";
        button.holds = true;
        Click(button);
        f.Settle();
        // The click also rewrites the button's own menu field to the conditional one. The second
        // click expects A again, so the component has to remember the configured menu and not lose
        // it in this overwrite.
        Assert.Equal(("C", "C"), (f.UI.CurrentMenu, button.menu));
        Assert.False(f.UI.IsPopupShown("AdPopup"), "The interstitial interrupted a click that skips it.");
        Assert.Equal("AdPopup", f.UI.interstitialPopup);

        // Not skipped: the same popup comes between the menus.
        button.holds = false;
        Click(button);
        f.Settle();
        // While the popup is up the manager reports a placeholder as the current menu. The switch
        // to A is still pending and completes only once the popup has been hidden, which the last
        // assertion checks.
        Assert.Equal(UIManager.INTERSTITIAL_POPUP_MENU, f.UI.CurrentMenu);
        Assert.True(f.UI.IsPopupShown("AdPopup"));
        f.UI.HidePopup("AdPopup");
        f.Settle();
        Assert.Equal(("A", "A"), (f.UI.CurrentMenu, button.menu));
    }

    /// <summary>
    /// The truth table of the skip decision, tested without any screens. DontSkip ignores the
    /// condition, and the two conditional modes answer oppositely: with the condition true,
    /// SkipIfCondition skips and SkipIfNotCondition does not.
    /// </summary>
    [Theory]
    [InlineData(ConditionalMenuButton.InterstitialPopupAction.DontSkip, false, false)]
    [InlineData(ConditionalMenuButton.InterstitialPopupAction.DontSkip, true, false)]
    [InlineData(ConditionalMenuButton.InterstitialPopupAction.SkipIfCondition, true, true)]
    [InlineData(ConditionalMenuButton.InterstitialPopupAction.SkipIfCondition, false, false)]
    [InlineData(ConditionalMenuButton.InterstitialPopupAction.SkipIfNotCondition, false, true)]
    [InlineData(ConditionalMenuButton.InterstitialPopupAction.SkipIfNotCondition, true, false)]
    [InlineData(ConditionalMenuButton.InterstitialPopupAction.AlwaysSkip, false, true)]
    public void The_interstitial_is_skipped_as_configured(ConditionalMenuButton.InterstitialPopupAction skip, bool condition, bool expected) =>
        Assert.Equal(expected, ConditionalMenuButton.ShouldSkipInterstitial(skip, condition));

    /// <summary>
    /// Key and value are plain fields, so a test can change what the model reports after a setter
    /// already refers to it.
    /// </summary>
    private sealed class Model : Behaviour, IHasInitParameter
    {
        public string key = "", value = "";

        public string InitParameter => key;

        public string InitParameterValue => value;
    }

    [Fact]
    public void Parameter_setters_are_read_at_the_click_and_the_later_one_wins()
    {
        using var f = Screens();
        var first = new SceneObject("first").AddComponent<Model>();
        first.key = "user_id";
        first.value = "u1";
        var second = new SceneObject("second").AddComponent<Model>();
        second.key = "user_id";
        second.value = "u2";
        var button = Button<MenuButton>("Member", b =>
        {
            b.action = Action.Popup;
            b.menu = "P";
        });
        // Two setters on one button supply the same key from different models. The one added last
        // must win, so the value of the first, "u1", should not reach the popup.
        button.SceneObject.AddComponent<MenuButtonParameterSetter>().initParameterModel = first;
        button.SceneObject.AddComponent<MenuButtonParameterSetter>().initParameterModel = second;
        f.Host.Step();
        // Changed after the setters were attached and a frame has run. Receiving "u3" instead of
        // "u2" shows that the model is read at the click and not copied earlier.
        second.value = "u3";
        Click(button);
        f.Settle();
        Assert.Equal("u3", f.Probe("P").Last!["user_id"]);
        Assert.Equal("u3", button.parametersMap["user_id"]);
    }

    /// <summary>
    /// Notes every draw in the shared log. The log may be null because the component is added to an
    /// active object before the field is assigned, and a draw in that gap is ignored.
    /// </summary>
    private sealed class Recorder : DrawableBase
    {
        public List<string>? log;

        public override bool OnDraw()
        {
            log?.Add("redraw");
            return base.OnDraw();
        }
    }

    /// <summary>
    /// Registers its callback with order 9 when it awakes. The test expects that to fall after the
    /// redraw and before the menu action, so changing the number can break the sequence. The log
    /// must be assigned before the click.
    /// </summary>
    private sealed class Dismisser : Behaviour
    {
        public List<string>? log;

        protected override void Awake() => ButtonClickOrderHandler.For(SceneObject).RegisterClickCallback(() =>
        {
            log!.Add("dismiss");
            UIManager.Instance!.HidePopup("Q");
        }, 9);
    }

    /// <summary>
    /// Writes down whether Q is still shown at the moment the menu action is about to run. "menu
    /// False" therefore proves that the dismissal has already taken effect, not merely that it was
    /// called.
    /// </summary>
    private sealed class Before : BeforeMenuButtonAction
    {
        public List<string>? log;

        public override void BeforeMenuButtonCallback() => log!.Add("menu " + UIManager.Instance!.IsPopupShown("Q"));
    }

    [Fact]
    public void One_button_redraws_then_dismisses_then_performs_its_action()
    {
        using var f = Screens();
        f.UI.ShowPopup("Q", null, false, false);
        f.Settle();
        var log = new List<string>();
        var target = new SceneObject("Target", new RectTransform());
        target.AddComponent<Recorder>().log = log;
        var so = ButtonsTests.ButtonObject("Buy");
        so.SetActive(false);
        // Added in the opposite order of their click orders.
        var menu = so.AddComponent<MenuButton>();
        menu.action = Action.Toggle;
        menu.menu = "C";
        so.AddComponent<Before>().log = log;
        so.AddComponent<Dismisser>().log = log;
        so.AddComponent<RedrawMenuButton>().target = target;
        so.SetActive(true);
        f.Host.Step();
        so.GetComponent<Button>()!.Press();
        f.Settle();
        // The whole list is compared, so a step that runs twice fails the test just as a wrong
        // order does.
        Assert.Equal(new[] { "redraw", "dismiss", "menu False" }, log);
        Assert.Equal("C", f.UI.CurrentMenu);
    }

    [Fact]
    public void A_menu_button_behind_a_video_acts_only_once_the_video_was_watched()
    {
        using var f = Screens();
        var service = Blobtap.Game.Tests.Advertising.TestAds.Attach(f.Host).Mediation;
        // The stand-in answers on the next frames (no load delay, no video length), so the frames drive it all.
        Assert.True(f.Host.StepUntil(() => Tarvi.Advertising.Ads.CanShowRewardedVideo("GiftGems")));
        var so = ButtonsTests.ButtonObject("Video");
        so.SetActive(false);
        so.AddComponent<RewardedVideoButton>().placement = nameof(AdsConfig.RewardedVideoPlacement.GiftGems);
        var gated = so.AddComponent<ShowMenuAfterRVButton>();
        gated.action = Action.Popup;
        gated.menu = "P";
        gated.parameters = [new("from", "video")];
        so.SetActive(true);
        f.Host.Step();

        // The outcome has to be chosen before the press, because the press is what starts the
        // video that will use it.
        service.NextOutcome = RewardedVideoResult.Skipped;
        so.GetComponent<Button>()!.Press();
        // Half a second of frames gives a popup time to appear if a skipped video wrongly opened
        // it. Checking straight after the press would prove nothing.
        f.Host.StepSeconds(0.5);
        Assert.False(f.UI.IsPopupShown("P"));
        Assert.True(f.Host.StepUntil(() => Tarvi.Advertising.Ads.CanShowRewardedVideo("GiftGems")));
        // The click's input lock lifts 2 seconds of the host's real-time clock after it.
        Assert.True(f.Host.StepUntil(() => !f.UI.InputDisabled));

        service.NextOutcome = RewardedVideoResult.Finished;
        so.GetComponent<Button>()!.Press();
        Assert.True(f.Host.StepUntil(() => f.UI.IsPopupShown("P")));
        f.Settle();
        Assert.Equal("video", f.Probe("P").Last!["from"]);
        // Both videos count as shown, but the queue must hold a single RewardedVideo report, so
        // the skipped one adds none. Assert.Single fails on zero matches as well as on two.
        Assert.Equal(new[] { "GiftGems", "GiftGems" }, service.ShownPlacements);
        var report = Assert.Single(BI.Queue, r => (string?)r["event"] == "RewardedVideo");
        Assert.Equal("GiftGems", (string?)report["item"]);
    }
    /// <summary>
    /// Counts activations, so a test can tell a click that only adds to the count from one that
    /// completes it.
    /// </summary>
    private sealed class Secret : ActivateByClickCountButton
    {
        public int activated;

        public override void OnActivated() => activated++;
    }

    [Fact]
    public void A_click_count_starts_again_when_a_menu_moves_in()
    {
        using var f = Screens();
        var button = Button<Secret>("Secret", b => b.clicksNeeded = 3);
        Click(button);
        Click(button);
        // Two of the three clicks are done when the menu moves in and resets the count. The next
        // click is number one again, so activated stays 0 until two more follow.
        f.UI.ToggleMenu("C", null, false);
        f.Settle();
        Click(button);
        Assert.Equal(0, button.activated);
        Click(button);
        Click(button);
        Assert.Equal(1, button.activated);
        // Once the count has been reached, each further click activates at once: this fourth click
        // takes activated from 1 to 2 without three new ones.
        Click(button);
        Assert.Equal(2, button.activated);
        button.hideAfterActivated = true;
        // Turning the object off and on also restarts the count, so three clicks are needed for
        // the third activation. With hideAfterActivated set, that activation leaves the object
        // inactive.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        Click(button);
        Click(button);
        Click(button);
        Assert.Equal(3, button.activated);
        Assert.False(button.SceneObject.ActiveSelf);
    }

    private sealed class Target : SimpleButton
    {
        public int clicks;

        public override void OnClick() => clicks++;
    }

    /// <summary>
    /// Sits on the same object as Target and counts clicks of the ordered kind, so the test sees
    /// that an automatic click reaches both kinds of handler.
    /// </summary>
    private sealed class Ordered : OrderedClicksButton
    {
        public int clicks;

        public override void OnClick() => clicks++;
    }

    [Fact]
    public void An_automatic_click_drawn_during_a_transition_fires_once_when_the_move_in_is_over()
    {
        using var f = Screens();
        var target = Button<Target>("Target");
        var ordered = target.SceneObject.AddComponent<Ordered>();
        var auto = new SceneObject("Auto", new RectTransform()).AddComponent<AutoClickOnDraw>();
        auto.button = target.GetComponent<Button>();

        f.Template("Sliding", UIMovable.ScreenEdge.Left);
        f.UI.ToggleMenu("Sliding", null, false);
        // The test has to catch the transition while it is running. Disabled input marks that
        // state, and the limit of 30 makes the assertion fail if the state is never reached.
        Assert.True(f.Host.StepUntil(() => f.UI.InputDisabled, 30));
        TarviMenu.DrawUI(auto.SceneObject, false, false, true);
        // The second draw in the same transition must not queue a second click: after settling,
        // both counters are 1, not 2.
        TarviMenu.DrawUI(auto.SceneObject, false, false, true);
        Assert.Equal(0, target.clicks);
        f.Settle();
        Assert.Equal((1, 1), (target.clicks, ordered.clicks));
        // A later menu change with no new draw must not fire the click again, so a pending click
        // has to be dropped once used.
        f.UI.ToggleMenu("C", null, false);
        f.Settle();
        Assert.Equal(1, target.clicks);

        // With no transition running, the draw clicks immediately. The counters are read without
        // stepping a frame in between.
        TarviMenu.DrawUI(auto.SceneObject, false, false, true);
        Assert.Equal((2, 2), (target.clicks, ordered.clicks));
    }

    [Fact]
    public void Gems_after_a_video_are_earned_saved_reported_and_shown_in_the_prize_popup()
    {
        using var f = Screens();
        f.Template(nameof(Menu.RewardedVideoRewardPopup));
        // The currencies are set up before the balance is read and before the reward is paid into
        // it.
        Product.Content.ConfigContent.CreateCurrencies().OnGameAwake();
        Blobtap.Game.Tests.Advertising.TestAds.Attach(f.Host, m => m.VideoLength = 0.02);
        Assert.True(f.Host.StepUntilReal(() => Tarvi.Advertising.Ads.CanShowRewardedVideo("GiftGems")));
        var so = ButtonsTests.ButtonObject("GemsVideo");
        so.SetActive(false);
        so.AddComponent<RewardedVideoButton>().placement = "GiftGems";
        var reward = so.AddComponent<CurrencyRVButton>();
        reward.amountToEarn = new Tarvi.Config.ConfigurableInt(Tarvi.Config.IntParam.InitialGems, 1500);
        var amount = new SceneObject("Amount", new RectTransform()).AddComponent<Text>();
        reward.currencyAmountText = amount;
        so.SetActive(true);
        // Drawing the object is what fills the amount label, here turning 1500 into "1,500" with a
        // thousands separator.
        TarviMenu.DrawUI(so, false, false, true);
        Assert.Equal("1,500", amount.Value);
        // Taken before the press so that the check is on the difference of 1500 and does not
        // depend on the starting balance.
        var before = Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems);
        var finished = new List<string>();
        RVCallbackButtonBase.OnRewardedVideoFinished += finished.Add;

        so.GetComponent<Button>()!.Press();
        Assert.True(f.Host.StepUntilReal(() => f.UI.IsPopupShown(nameof(Menu.RewardedVideoRewardPopup))));
        f.Settle();
        Assert.Equal(before + 1500, Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems));
        var shown = f.Probe(nameof(Menu.RewardedVideoRewardPopup)).Last!;
        Assert.Equal(("RVPopupTitle", "Your prize:", "1,500", "Gems"), (shown["title_localized_id"], shown["title"], shown["reward"], shown["currency"]));
        var report = Assert.Single(BI.Queue, r => (string?)r["event"] == "RewardedVideo");
        Assert.Equal("GiftGems", (string?)report["item"]);
        // The report stores the amount under a field name that depends on the currency, so the
        // name is asked from the manager instead of being written out.
        Assert.Equal(1500, (int?)report[Tarvi.InAppPurchase.CurrencyManager.Instance!.GetBIFieldForCurrency(Currency.Gems)]);
        Assert.Equal(new[] { "GiftGems" }, finished);
    }

    [Fact]
    public void A_visibility_button_hides_a_shown_object_and_draws_a_hidden_one()
    {
        using var f = Screens();
        var target = new SceneObject("Panel", new RectTransform());
        var button = Button<ToggleVisibilityButton>("Toggle", b => b.objectToToggle = target);
        // The panel starts active, so the first click must hide it and the second must bring it
        // back.
        Click(button);
        Assert.False(target.ActiveSelf);
        Click(button);
        Assert.True(target.ActiveSelf);
    }

    private sealed class Paid : RVCallbackButtonBase
    {
        public int rewards;

        public override void OnVideoFinished() => rewards++;
    }

    [Fact]
    public void A_paid_video_closes_the_last_popup_and_a_one_time_button_hides()
    {
        using var f = Screens();
        f.UI.ShowPopup("P", null, false, false);
        // Q is opened after P, which makes it the last popup and the one dismissPopupOnFinish has
        // to close. P must remain.
        f.UI.ShowPopup("Q", null, false, false);
        f.Settle();
        Blobtap.Game.Tests.Advertising.TestAds.Attach(f.Host);
        Assert.True(f.Host.StepUntilReal(() => Tarvi.Advertising.Ads.CanShowRewardedVideo("GiftCoins")));
        var so = ButtonsTests.ButtonObject("Once");
        so.SetActive(false);
        so.AddComponent<RewardedVideoButton>().placement = "GiftCoins";
        var paid = so.AddComponent<Paid>();
        paid.dismissPopupOnFinish = true;
        paid.oneTimeUse = true;
        so.SetActive(true);
        f.Host.Step();
        Assert.Equal("", paid.popup);
        so.GetComponent<Button>()!.Press();
        // Waits for the reward callback itself, because the popup closes and the button hides as a
        // result of the finished video, not of the press.
        Assert.True(f.Host.StepUntilReal(() => paid.rewards == 1));
        f.Settle();
        Assert.Equal("P", string.Join(' ', f.UI.Popups));
        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void Without_a_ready_video_the_button_hides_and_says_so()
    {
        using var f = Screens();
        f.Template(nameof(Menu.InformationPopup));
        // NoFill leaves the service without a video to offer, which is the state the button has to
        // explain to the player.
        var service = Blobtap.Game.Tests.Advertising.TestAds.Attach(f.Host, m => m.NoFill = true).Mediation;
        f.Host.StepFrames(3);
        var so = ButtonsTests.ButtonObject("NoVideo");
        so.AddComponent<RewardedVideoButton>().placement = "GiftCoins";
        // ShouldDraw only answers and does not hide the object. Nothing has drawn it here, so it
        // is still active and can be pressed, and the press itself must hide it and open the
        // message.
        Assert.False(so.GetComponent<RewardedVideoButton>()!.ShouldDraw());
        so.GetComponent<Button>()!.Press();
        f.Settle();
        Assert.False(so.ActiveSelf);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.InformationPopup)));
        Assert.Equal(RewardedVideoButton.NO_RV_MESSAGE_TEXT, f.Probe(nameof(Menu.InformationPopup)).Last![UIManager.INFO_TEXT]);
        Assert.Empty(service.ShownPlacements);
    }
}
