/*
 * Exercises the heroes list inside a running headless game, covering which rows exist, where they
 * stand, when they redraw and how their buttons answer. A test opens the tab through HeroesTab,
 * changes coins, levels or input, lets the host step, then reads the rows' components. The
 * stepping matters: redraws, culling and input are handled as frames pass, so an assertion made
 * before a step sees the older state. Game state is reached through singletons and static
 * managers, and each test disposes its tab before it ends. OnScreen, RowsOnScreen and
 * AssertRowsReadable turn transforms into window pixels for the layout test.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Config;
using Product.Screens;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The heroes tab on the real game: the reveal by coins, the rows' pool, culling on scroll, the row throttle and the buttons.</summary>
[Collection("Runtime")]
public sealed class HeroesListTests
{
    /// <summary>
    /// Reads the configured price of a first hire, which stays put while Hero(order).Cost moves on
    /// with each level bought. An order with no configuration fails here on the null.
    /// </summary>
    private static BigInt PurchaseCost(int order) => HeroesConfigManager.GetConfig(order)!.purchaseCost;

    [Fact]
    public void The_master_alone_shows_hero_one_and_coins_grow_the_list_to_the_first_unaffordable_hero()
    {
        // The constructor returns only once the list shows at least one row, so rows can be read
        // straight away.
        using var tab = new HeroesTab();
        Assert.Equal(1, tab.List.ShownHeroes);
        Assert.Equal(1, tab.Row(1).Order);

        // Earn adds to the balance, so the coins already held are subtracted to land exactly on
        // hero 4's price. A balance equal to the price counts as affordable: heroes 1 to 4 can be
        // paid for, and hero 5 is the first that cannot, which makes five rows.
        tab.Earn(PurchaseCost(4) - GameCurrencyManager.Coins);
        Assert.Equal(5, tab.List.ShownHeroes);
        Assert.True(PurchaseCost(5) > GameCurrencyManager.Coins);
        // Rows are made one at a time and carry their heroes in order, the newest on top.
        for (var o = 1; o <= 5; o++) Assert.Equal(o, tab.Row(o).Order);
        // Sibling index 0 is the first child, so the newest row has to be put in front of the
        // older ones, not appended.
        Assert.Equal(0, tab.Row(5).SceneObject.Transform.SiblingIndex);
    }

    [Fact]
    public void With_every_cost_affordable_the_list_holds_thirty_seven_rows_and_never_more()
    {
        using var tab = new HeroesTab();
        // With hero 36 affordable, the "first unaffordable" rule asks for row 37, which is also
        // the cap.
        tab.Earn(PurchaseCost(36) * 10f);
        Assert.Equal(AllHeroesSettings.HEROES_COUNT, tab.List.ShownHeroes);
        tab.Earn(PurchaseCost(36) * 10f);
        // Asks directly for a hero beyond the cap; the request must be clamped, not make rows
        // without a hero behind them.
        tab.List.ShowUpToHero(60);
        Assert.Equal(AllHeroesSettings.HEROES_COUNT, tab.List.ShownHeroes);
        // ShownHeroes alone could be capped while spare rows pile up, so the pool itself is
        // counted too.
        Assert.Equal(AllHeroesSettings.HEROES_COUNT, tab.List.Rows.Count);
    }

    [Fact]
    public void A_cost_modifier_change_runs_the_reveal_again_with_the_new_costs()
    {
        using var tab = new HeroesTab();
        // Half of hero 6's full price: too little before the modifier, just enough once costs are
        // halved. Hero 6 then becomes affordable and hero 7 is the first that is not, so seven
        // rows are expected.
        HeroesFixture.SetCoins(PurchaseCost(6) * 0.5f);
        tab.Heroes.All.heroesCostModifier.SetValue(-0.5f);
        // The message names hero 1, yet the reveal must look again at all costs, since the rows
        // that appear belong to later heroes.
        GlobalMessagesHub.Instance.Dispatch(new BlobHeroCostChangedMessage(1));
        tab.Host.Step();
        Assert.Equal(7, tab.List.ShownHeroes);
    }

    [Fact]
    public void A_row_culled_far_below_the_view_shows_current_values_when_scrolled_back()
    {
        using var tab = new HeroesTab();
        // Enough coins to reveal the whole list, which makes it much taller than the view and
        // leaves hero 1 far outside it.
        tab.Earn(PurchaseCost(36) * 10f);
        tab.Host.Step();
        var scroll = tab.List.scrollRect!;
        var first = tab.Row(1);
        // Hero 1 lies lowest: at the top of the list its row has no content.
        Assert.False(first.content!.ActiveSelf);
        Assert.True(tab.Row(37).content!.ActiveSelf);
        Assert.DoesNotContain(1, tab.Heroes.All.currentlySeenHeroOrders);

        // Both purchases happen while the row's content is inactive. The hero's level moves to 2,
        // but the text must stay behind, which shows that a culled row does no drawing work.
        tab.Heroes.Buy(1);
        tab.Heroes.Buy(1);
        tab.Host.Step();
        Assert.Equal(2, HeroesFixture.Hero(1).CurrentLevel);
        // The search has to include inactive objects, because the row's content is switched off at
        // this point.
        var level = first.content.GetComponentInChildren<CurrentUpgradeLevelText>(true)!.valueText!;
        Assert.NotEqual("Lv 2", level.Value);

        // Position 0 is the foot of the list and 1 its top. The row must come back with "Lv 2"
        // although no new message about the hero is sent after the scroll, so showing the content
        // has to refresh it.
        scroll.VerticalNormalizedPosition = 0f;
        tab.Host.StepFrames(2);
        Assert.True(first.content.ActiveSelf);
        Assert.False(tab.Row(37).content!.ActiveSelf);
        Assert.Equal("Lv 2", level.Value);
        Assert.Contains(1, tab.Heroes.All.currentlySeenHeroOrders);

        // Scrolling back checks that culling works in both directions and that the row at the
        // other end is restored.
        scroll.VerticalNormalizedPosition = 1f;
        tab.Host.StepFrames(2);
        Assert.True(tab.Row(37).content!.ActiveSelf);
        Assert.False(first.content.ActiveSelf);
    }

    /// <summary>A rectangle's band on the screen, top and bottom in window pixels from the top.</summary>
    private static (float Top, float Bottom, float Left, float Right) OnScreen(Transform transform)
    {
        // The corners come in the order bottom left, top left, top right, bottom right, so corners
        // 0 and 2 give the sides and corners 1 and 0 the top and bottom.
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)transform).GetWorldCorners(c);
        // World Y grows upwards while pointer input is counted from the top of the window, so Y is
        // flipped. In a window 960 high, a corner at Y 900 becomes 60.
        var height = Runtime.Current.Screen.Height;
        return (height - c[1].Y, height - c[0].Y, c[0].X, c[2].X);
    }

    /// <summary>Each shown row's band on the screen, in the order the rows stand from the top.</summary>
    private static List<(int Order, float Top, float Bottom)> RowsOnScreen(HeroesTab tab) =>
        Enumerable.Range(1, tab.List.ShownHeroes)
            .Select(order => OnScreen(tab.Row(order).Transform) is var band ? (order, band.Top, band.Bottom) : default)
            .OrderBy(r => r.Top)
            .ToList();

    /// <summary>
    /// The rows stand newest first, apart and never over one another, and each that meets the view shows
    /// its content (a row the culling left blank at an edge of the view reads as a hole in the list).
    /// </summary>
    private static void AssertRowsReadable(HeroesTab tab, (float Top, float Bottom, float Left, float Right) view)
    {
        // Sorted by their top edge, so index 0 is the highest row on the screen and each row need
        // only be compared with the one before it.
        var rows = RowsOnScreen(tab);
        for (var i = 0; i < rows.Count; i++)
        {
            // Heroes must count down from the top: with five rows, index 0 holds hero 5 and index
            // 4 holds hero 1.
            Assert.Equal(tab.List.ShownHeroes - i, rows[i].Order);
            // Window Y grows downwards, so a row's top must lie at least 2 pixels past the bottom
            // of the row above.
            if (i > 0) Assert.True(rows[i].Top >= rows[i - 1].Bottom + 2, $"Row {rows[i].Order} stands against or over row {rows[i - 1].Order}.");
            // Half a pixel is allowed at either edge, so a row that merely touches the view
            // through rounding is not required to draw its content.
            var meetsView = rows[i].Bottom > view.Top + 0.5f && rows[i].Top < view.Bottom - 0.5f;
            if (meetsView) Assert.True(tab.Row(rows[i].Order).content!.ActiveSelf, $"Row {rows[i].Order} stands in view with nothing drawn.");
        }
    }

    [Fact]
    public void At_540_by_960_the_rows_stand_whole_and_apart_and_the_wheel_and_a_drag_over_the_list_reach_the_lowest()
    {
        using var tab = new HeroesTab();
        // A balance well past hero 12's price gives a list taller than the view, without which the
        // wheel and the drag would have nothing to move.
        tab.Earn(PurchaseCost(12) * 10f);
        // Opened from code, the tab takes no taps for the guard of a popup that opens by itself.
        tab.Host.StepSeconds(Tarvi.UI.UIManager.SELF_OPENED_INPUT_GUARD);
        Assert.True(tab.List.ShownHeroes >= 8, $"Only {tab.List.ShownHeroes} rows.");
        Assert.Equal((540, 960), (tab.Host.Runtime.Screen.Width, tab.Host.Runtime.Screen.Height));
        // Measured once and reused throughout: scrolling moves the rows, while the scroll
        // rectangle itself stays in place.
        var view = OnScreen(tab.List.scrollRect!.Transform);
        var input = tab.Host.Runtime.Input;
        // The newest row stands whole just below the top of the view.
        var top = RowsOnScreen(tab)[0];
        Assert.Equal(tab.List.ShownHeroes, top.Order);
        Assert.InRange(top.Top, view.Top, view.Top + 12);
        Assert.True(top.Bottom <= view.Bottom, "The top row does not fit in the view.");
        AssertRowsReadable(tab, view);

        // The wheel over the battlefield leaves the list alone; over the list it scrolls it.
        var x = (view.Left + view.Right) / 2;
        input.ReportPointerMove(x, view.Top - 150);
        input.ReportScroll(-3f);
        tab.Host.StepFrames(10);
        // A tolerance of half a pixel accepts rounding but no real movement.
        Assert.Equal(top.Top, RowsOnScreen(tab)[0].Top, 0.5f);
        input.ReportPointerMove(x, (view.Top + view.Bottom) / 2);
        // The notches are spread over separate frames, and the ten frames after them let the
        // movement finish before it is measured.
        for (var i = 0; i < 3; i++)
        {
            input.ReportScroll(-1f);
            tab.Host.Step();
        }
        tab.Host.StepFrames(10);
        // Scrolling towards the older heroes carries the rows up, so the top coordinate must get
        // smaller.
        Assert.True(RowsOnScreen(tab)[0].Top < top.Top - 20, "The wheel over the list did not scroll it.");
        AssertRowsReadable(tab, view);

        // A tap on a hire button hires; a drag that starts on it moves the list with the finger and hires nobody.
        var row = RowsOnScreen(tab).First(r => r.Top >= view.Top && r.Bottom <= view.Bottom && PurchaseCost(r.Order) <= GameCurrencyManager.Coins);
        var hero = HeroesFixture.Hero(row.Order);
        var level = hero.CurrentLevel;
        // The button's centre is worked out once for both the tap and the drag. The check that the
        // tap left the row in place is what keeps the point valid for the drag.
        var button = OnScreen(tab.Row(row.Order).HireButton().Transform);
        var (bx, by) = ((button.Left + button.Right) / 2, (button.Top + button.Bottom) / 2);
        input.ReportPointerMove(bx, by);
        tab.Host.Tap(bx, by);
        tab.Host.StepFrames(2);
        Assert.Equal(level + 1, hero.CurrentLevel);
        Assert.Equal(row.Top, OnScreen(tab.Row(row.Order).Transform).Top, 0.5f);

        // Five moves of 15 pixels, one a frame, carry the finger up by 75 in all, so the press is
        // seen turning into a drag step by step.
        input.ReportPointerDown(bx, by);
        tab.Host.Step();
        for (var dy = 15f; dy <= 75f; dy += 15f)
        {
            input.ReportPointerMove(bx, by - dy);
            tab.Host.Step();
        }
        // It follows the finger from where the press became a drag (its first step, past the drag threshold).
        var dragged = OnScreen(tab.Row(row.Order).Transform);
        // If the first 15 pixels are spent on starting the drag, the row moves 75 - 15 = 60; if
        // none are, it moves 75. With a pixel of slack at each end, that gives 59 to 76.
        Assert.InRange(dragged.Top, row.Top - 76, row.Top - 59);
        input.ReportPointerUp(bx, by - 75);
        // Waits out any movement left after the release, then checks that the level is still the
        // one the earlier tap produced.
        tab.Host.StepFrames(30);
        Assert.Equal(level + 1, hero.CurrentLevel);
        AssertRowsReadable(tab, view);

        // Far down, the lowest row (hero 1) stands whole at the foot of the view, and the list goes no farther.
        input.ReportPointerMove(x, (view.Top + view.Bottom) / 2);
        // Far more notches than the list needs, so the end is reached whatever its exact height
        // and further scrolling is shown to be held there.
        for (var i = 0; i < 300; i++)
        {
            input.ReportScroll(-1f);
            tab.Host.Step();
        }
        tab.Host.StepFrames(30);
        // The list is sorted from the top, so its last entry is the lowest row.
        var lowest = RowsOnScreen(tab)[^1];
        Assert.Equal(1, lowest.Order);
        Assert.InRange(lowest.Bottom, view.Bottom - 12, view.Bottom);
        Assert.True(lowest.Top >= view.Top, "The lowest row does not fit in the view.");
        AssertRowsReadable(tab, view);
    }

    [Fact]
    public void A_row_is_rewritten_at_most_once_a_frame_however_many_changes_arrive()
    {
        using var tab = new HeroesTab();
        var row = tab.Row(1);
        // Lets redraws left over from opening the tab happen first, so the baseline counts only
        // what came before the burst.
        tab.Host.Step();
        var before = row.MessageDraws;
        for (var i = 0; i < 5; i++)
        {
            // The mode alternates and ends on X10, since the fifth pass has i = 4. With the coins
            // earned in each pass, ten changes arrive before a single frame is stepped.
            tab.Heroes.SetBulk(i % 2 == 0 ? GameState.BulkPurchase.X10 : GameState.BulkPurchase.X1, false);
            GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1000));
        }
        tab.Host.Step();
        Assert.Equal(before + 1, row.MessageDraws);
        // Three quiet frames show that the burst was merged into one redraw, not queued up and
        // spread over later frames.
        tab.Host.StepFrames(3);
        Assert.Equal(before + 1, row.MessageDraws);
    }

    [Fact]
    public void A_message_for_a_hero_without_a_row_is_skipped()
    {
        using var tab = new HeroesTab();
        // Hero 30 is within the hero count but has no row yet, while 99 lies beyond it altogether.
        // Neither message may throw or cause a row to be made.
        GlobalMessagesHub.Instance.Dispatch(new BlobHeroUpgradedMessage(30));
        GlobalMessagesHub.Instance.Dispatch(new BlobHeroUpgradedMessage(99));
        tab.Host.Step();
        Assert.Null(tab.List.RowOf(30));
        Assert.Equal(1, tab.List.ShownHeroes);
    }

    [Fact]
    public void The_next_heros_button_pulses_through_its_animator_while_affordable_and_a_hired_heros_never()
    {
        using var tab = new HeroesTab();
        var row = tab.Row(1);
        var button = row.HireButton();
        Assert.Same(button.GetComponent<Animator>(), button.animationPlayer);
        HeroesFixture.SetCoins(BigInt.ZERO);
        // Earning zero leaves the balance alone but goes through the currency manager, so the coin
        // events fire and the button reacts to the empty purse.
        tab.Earn(BigInt.ZERO);
        tab.Host.StepFrames(5);
        Assert.False(button.animationPlayer!.Enabled, "An unaffordable hire pulses.");
        Assert.False(button.button!.Interactable);
        // A scale of exactly 1 shows that the button is at rest; a disabled animator alone would
        // not rule out a pulse frozen halfway.
        Assert.Equal(1f, button.Transform.LocalScale.X);

        // The balance goes from zero to exactly the hero's cost, the smallest amount that should
        // start the pulse.
        tab.Earn(HeroesFixture.Hero(1).Cost);
        tab.Host.StepFrames(20);
        Assert.True(button.animationPlayer.Enabled, "The affordable next hero does not pulse.");
        Assert.True(button.button.Interactable);
        Assert.NotEqual(1f, button.Transform.LocalScale.X);

        button.Press();
        // Ten times the cost keeps the button pressable after the hire, so its stillness can only
        // come from the hero being hired, not from a lack of coins.
        tab.Earn(HeroesFixture.Hero(1).Cost * 10f);
        tab.Host.StepFrames(20);
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
        Assert.True(button.button.Interactable, "The hired hero's next level is affordable but its button is off.");
        Assert.False(button.animationPlayer.Enabled, "A hired hero's button pulses.");
        Assert.Equal(1f, button.Transform.LocalScale.X);
        // Inactive texts are left out and Single demands exactly one match, so this also proves
        // that the label is visible.
        Assert.Equal("LEVEL UP", row.SceneObject.GetComponentsInChildren<Blobtap.Engine.UI.Text>(false).Single(t => t.SceneObject.Name == "LevelUpLabel").Value);
    }

    [Fact]
    public void A_rows_new_mark_shows_while_its_hero_is_affordable_and_not_hired()
    {
        using var tab = new HeroesTab();
        tab.Host.StepSeconds(0.5);
        HeroesFixture.SetCoins(BigInt.ZERO);
        // The notifier is asked to check again after the purse is emptied, so that hero 1 does not
        // start out counted as new.
        NewHeroNotifier.Instance!.CheckForNewHeroes(false);
        var row = tab.Row(1);
        var mark = row.content!.Transform.Find("NewMark")!.SceneObject;
        tab.Host.Step();
        Assert.False(mark.ActiveSelf);

        tab.Earn(HeroesFixture.Hero(1).Cost);
        // The notifier and the mark are checked together, since the mark is only right if it
        // follows the notifier within the frame that Earn steps.
        Assert.True(NewHeroNotifier.Instance.IsNew(1));
        Assert.True(mark.ActiveSelf);

        row.HireButton().Press();
        tab.Host.StepFrames(2);
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_rows_price_and_level_follow_its_hero_through_the_generic_views()
    {
        using var tab = new HeroesTab();
        var row = tab.Row(1);
        var price = row.content!.GetComponentInChildren<PriceText>(true)!;
        var level = row.content.GetComponentInChildren<CurrentUpgradeLevelText>(true)!;
        Assert.Equal(PriceText.GetPriceText(HeroesFixture.Hero(1).Cost, true), price.priceText!.Value);
        Assert.Equal("Lv 0", level.valueText!.Value);
        tab.Heroes.Buy(1);
        tab.Host.Step();
        Assert.Equal("Lv 1", level.valueText.Value);
        Assert.Equal(PriceText.GetPriceText(HeroesFixture.Hero(1).Cost, true), price.priceText.Value);
        // Guards the comparison above: had the hero's cost not moved after the purchase, the text
        // could match without ever being rewritten.
        Assert.NotEqual(PriceText.GetPriceText(HeroesConfigManager.GetConfig(1)!.purchaseCost, true), price.priceText.Value);
    }

    [Fact]
    public void The_rows_skill_button_shows_once_a_skill_is_unlocked_and_asks_the_heroes_controller_to_pay_it_once()
    {
        using var tab = new HeroesTab();
        var order = 1;
        // The unlock level is read from the settings, so the test keeps working when the levels
        // are tuned. The loop below stops one level short of it.
        var first = Product.Settings.HeroesSkillsSettings.Instance!.skillUnlockLevels[0];
        var row = tab.Row(order);
        var button = row.SkillButton();
        while (HeroesFixture.Hero(order).CurrentLevel < first - 1) tab.Heroes.Buy(order);
        tab.Host.StepFrames(3);
        Assert.False(button.SceneObject.ActiveSelf, "The skill button stands before the hero's level unlocks a skill.");

        tab.Heroes.Buy(order);
        // Emptying the purse separates the two conditions: the level decides whether the button is
        // shown, the coins whether it can be pressed.
        HeroesFixture.SetCoins(BigInt.ZERO);
        tab.Earn(BigInt.ZERO);
        tab.Host.StepFrames(3);
        Assert.True(button.SceneObject.ActiveSelf, "No skill button on a hero at its first skill's level.");
        Assert.False(button.button!.Interactable, "An unaffordable skill can be pressed.");
        Assert.Same(button.disabledBackground, button.buttonBackground!.Sprite);

        tab.Earn(new BigInt(1, 30));
        // The balance reveals every hero above hero 1: its row is read scrolled back into view.
        tab.List.scrollRect!.VerticalNormalizedPosition = 0f;
        tab.Host.StepFrames(3);
        // Read before the press, because afterwards the row's next skill is a different one with
        // its own cost.
        var price = row.NextSkill().Cost;
        Assert.True(button.button.Interactable);
        Assert.Same(button.enabledBackground, button.buttonBackground.Sprite);
        var priceText = button.SceneObject.GetComponentInChildren<PriceText>(true)!;
        Assert.True(priceText.SceneObject.ActiveInHierarchy, "The skill's price is hidden.");
        Assert.Equal(PriceText.GetPriceText(price, false), priceText.priceText!.Value);
        var requests = 0;
        // Counts requests on the hub, so a press handled twice is caught even if the second
        // request would buy nothing.
        GlobalMessagesHub.Instance.Subscribe<RequestPurchaseHeroSkillMessage>(new Counter(() => requests++));
        var coins = GameCurrencyManager.Coins;
        button.Press();
        tab.Host.StepFrames(2);
        Assert.Equal(1, requests);
        Assert.Equal(1u, tab.Heroes.State.NextHeroSkillToBuy[order]);
        // The balance must fall by exactly one price, which rules out both a free skill and a
        // double payment.
        Assert.Equal(coins - price, GameCurrencyManager.Coins);
        Assert.False(button.SceneObject.ActiveSelf, "The skill button stays after its skill was bought.");
    }

    [Theory]
    [InlineData("Spanish", "HABILIDAD")]
    [InlineData("Arabic", "مهارة")]
    public void The_rows_skill_button_speaks_the_players_language(string language, string word)
    {
        using var tab = new HeroesTab();
        var first = Product.Settings.HeroesSkillsSettings.Instance!.skillUnlockLevels[0];
        while (HeroesFixture.Hero(1).CurrentLevel < first) tab.Heroes.Buy(1);
        tab.Host.StepFrames(3);
        var button = tab.Row(1).SkillButton();
        Assert.True(button.SceneObject.ActiveSelf, "No skill button on a hero at its first skill's level.");
        // The language changes after the button is already showing, so the existing label has to
        // be rewritten, not just built correctly.
        Tarvi.Localization.LocalizationManager.Instance!.SetLanguage(language, true);
        tab.Host.StepFrames(3);
        var label = button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
        // Arabic is expected in the form PrepareRightToLeft produces, since that is what the label
        // holds; other languages are compared as they are.
        Assert.Equal(language == "Arabic" ? Tarvi.Localization.LocalizationManager.PrepareRightToLeft(word) : word, label.Value);
    }

    private sealed class Counter(Action count) : IMessageHandler
    {
        /// <summary>
        /// The message itself is ignored, so one counter serves whichever type it is subscribed to.
        /// </summary>
        public void OnMessage<T>(T message) => count();
    }

    [Fact]
    public void The_bulk_button_cycles_through_its_modes_showing_both_neighbours()
    {
        using var tab = new HeroesTab();
        var bulk = Blobtap.Engine.SceneObject.FindObjectOfType<BulkPurchaseModeButton>()!;
        var seen = new List<string>();
        var model = ServiceLocator.Find<Product.Gameplay.BulkPurchaseModeModel>()!;
        // Each pass records the texts before it clicks, so the fifth entry shows the state after
        // four clicks and proves that the cycle wraps from MAX to x1. No frame is stepped, so the
        // texts must change on the click itself.
        for (var i = 0; i < 5; i++)
        {
            seen.Add(bulk.textModePrevious!.Value + "<" + bulk.textModeCurrent!.Value + ">" + bulk.textModeNext!.Value);
            // The button goes through the mode model: its texts and the model's never part.
            Assert.Equal(model.GetText(1), bulk.textModeCurrent.Value);
            Assert.Equal(model.CurrentMode, tab.Heroes.State.BulkPurchaseMode);
            bulk.OnClick();
        }
        Assert.Equal(new[] { "MAX<x1>x10", "x1<x10>x100", "x10<x100>MAX", "x100<MAX>x1", "MAX<x1>x10" }, seen);
    }

    [Fact]
    public void The_upgrades_to_buy_text_is_hidden_in_one_level_mode_and_shows_the_count_otherwise()
    {
        using var tab = new HeroesTab();
        var row = tab.Row(1);
        tab.Heroes.Buy(1);
        HeroesFixture.SetCoins(HeroesFixture.Hero(1).Cost * 1000f);
        tab.Host.Step();
        // The text is hidden in this mode, so the search must include inactive objects.
        var toBuy = row.content!.GetComponentInChildren<UpgradesToBuyText>(true)!;
        Assert.False(toBuy.SceneObject.ActiveSelf);
        // Beside the count, what the purchase adds to the hero's damage, following the bulk mode.
        var gain = row.content!.Transform.Find("UpgradeButton")!.Find("ValueToAdd")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
        var one = gain.Value;
        Assert.Equal("+" + HeroesFixture.Hero(1).ValueToAdd, one);
        tab.Heroes.SetBulk(GameState.BulkPurchase.X10, false);
        tab.Host.Step();
        Assert.True(toBuy.SceneObject.ActiveSelf);
        Assert.Equal("x10", toBuy.upgradesToBuyText!.Value);
        Assert.Equal("+" + HeroesFixture.Hero(1).ValueToAdd, gain.Value);
        // Without this, the equality above would also pass if the bulk mode had no effect on the
        // gain at all.
        Assert.NotEqual(one, gain.Value);
    }

    [Fact]
    public void Cost_messages_reach_only_the_rows_in_view_and_each_at_most_once_a_frame()
    {
        using var tab = new HeroesTab();
        tab.Earn(PurchaseCost(36) * 10f);
        tab.Host.StepFrames(2);
        var seen = tab.Heroes.All.currentlySeenHeroOrders;
        Assert.Contains(37, seen);
        Assert.DoesNotContain(1, seen);
        var hub = GlobalMessagesHub.Instance;
        var top = tab.List.heroesData[37];
        var bottom = tab.List.heroesData[1];

        // The three messages are sent with no frame between them. The first updates row 37, the
        // second is of another type but must still be held back, and the third goes to a row that
        // is out of view.
        hub.Dispatch(new BlobHeroCostChangedMessage(37));
        var firstTime = top.updateTime;
        hub.Dispatch(new BlobHeroUpgradeValueChangedMessage(37));
        hub.Dispatch(new BlobHeroCostChangedMessage(1));
        Assert.True(top.wasUpdatedThisFrame, "the seen row did not hear its cost");
        // An unchanged update time is the evidence that the second message did no work, since the
        // flag alone would read the same either way.
        Assert.Equal(firstTime, top.updateTime);
        Assert.False(bottom.wasUpdatedThisFrame, "a culled row heard a cost message");

        tab.Host.Step();
        Assert.False(top.wasUpdatedThisFrame, "the throttle was not cleared at the frame's end");
    }

    [Fact]
    public void The_upgrade_button_shows_the_evolve_mark_only_while_the_next_level_evolves_the_hero()
    {
        using var tab = new HeroesTab();
        var mark = tab.Row(1).content!.Transform.Find("UpgradeButton/EvolveMark")!.SceneObject;
        HeroesFixture.SetCoins(PurchaseCost(1) * 1000f);
        // Nine purchases bring the hero from level 0 to 9, where the next level is 10 and evolves
        // it. The tenth purchase makes 11 the next level, and the mark must go.
        for (var level = 0; level < 9; level++) tab.Heroes.Buy(1);
        tab.Host.Step();
        Assert.Equal(9, HeroesFixture.Hero(1).CurrentLevel);
        Assert.True(mark.ActiveSelf, "level 10 evolves the hero");
        tab.Heroes.Buy(1);
        tab.Host.Step();
        Assert.False(mark.ActiveSelf, "level 11 does not");
    }

    /// <summary>
    /// Shares under one percent are not rounded to zero: 9 of 1000 is 0.9% and reads "&lt;1%". A
    /// total of zero gives the same text, so the division must be avoided there.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, "(<1%)")]
    [InlineData(9, 1000, "(<1%)")]
    [InlineData(250, 1000, "(25%)")]
    [InlineData(1000, 1000, "(100%)")]
    [InlineData(5, 0, "(<1%)")]
    public void A_heros_damage_share_reads_in_whole_percent(int dps, int all, string expected) =>
        Assert.Equal(expected, HeroDamagePercentText.GetText(new BigInt(dps), new BigInt(all)));
}
