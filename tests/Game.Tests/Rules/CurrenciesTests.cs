/*
 * Checks the currency rules against a live game run: integer balances, big-number coins, earn
 * multipliers, credits taken before the start, frame pickups and the popups for missing funds. The
 * constructor hooks a message recorder and the balance events, so two lists show what was
 * announced and in what order. Start builds and wakes the manager and empties those lists; a test
 * then calls the static managers and compares the results with GameState, the lists and the BI
 * queue. Refusals are checked on all these sides, since a refused change must return false and
 * also leave balances and listeners alone.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Content;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Rules;

/// <summary>
/// The managers, the game state and the message hub are reached through statics. xUnit runs the
/// tests of one collection one after another, so sharing "Runtime" keeps two tests from changing
/// that state at once.
/// </summary>
[Collection("Runtime")]
public sealed class CurrenciesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in text order and before the constructor body, so the run exists
    /// before the model is built and before anything is registered or subscribed. xUnit creates a
    /// new instance for each test case, which gives each one empty lists.
    /// </summary>
    private readonly GameRun run = new();
    private readonly List<Currency> messages = new();
    private readonly List<string> events = new();
    private readonly CurrencyModel model = new();

    private sealed class Recorder(List<Currency> seen) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            // The handler is generic over the message type, so the pattern picks out balance
            // messages and lets others pass. It keeps the currency alone: comparing the list
            // proves the number and order of messages, not the amounts.
            if (message is CurrencyBalanceChangedMessage m) seen.Add(m.Currency);
        }
    }

    public CurrenciesTests()
    {
        // The test keeps the registered instance in a field, so it can read what a popup request
        // wrote into the model through the locator.
        ServiceLocator.Register(model);
        GlobalMessagesHub.Instance.Subscribe<CurrencyBalanceChangedMessage>(new Recorder(messages));
        CurrencyManager.OnBalanceIncreased += c => events.Add("up " + c);
        CurrencyManager.OnBalanceDecreased += c => events.Add("down " + c);
        // The "big" prefix separates the big-number events from the integer ones, so a test can
        // filter for one path when both may have fired.
        GameCurrencyManager.OnBigIntBalanceIncreased += c => events.Add("big up " + c);
        GameCurrencyManager.OnBigIntBalanceDecreased += c => events.Add("big down " + c);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looked up anew on each use instead of cached. The run must already hold a state, because
    /// some tests write balances before they call Start.
    /// </summary>
    private static GameState State => GameState.Instance!;

    /// <summary>Awake and late awake, as the start-up runs them; what the start itself raised is then forgotten.</summary>
    private GameCurrencyManager Start(Action<GameCurrencyManager>? configure = null)
    {
        var currencies = ConfigContent.CreateCurrencies();
        // The change comes between building and waking, so entries added to or removed from the
        // configuration lists are in place when OnGameAwake runs.
        configure?.Invoke(currencies);
        currencies.OnGameAwake();
        currencies.OnGameLateAwake();
        // The start's own announcements are copied aside before the live lists are cleared. Tests
        // can then compare the live lists exactly, and a test about the start can still look at
        // what it raised.
        startMessages.AddRange(messages);
        startEvents.AddRange(events);
        messages.Clear();
        events.Clear();
        return currencies;
    }

    private readonly List<Currency> startMessages = new();
    private readonly List<string> startEvents = new();

    /// <summary>
    /// Counts queued error events by name. Without a text any error of that name counts; with one,
    /// the whole error string must match, amounts included.
    /// </summary>
    private static int Errors(string name, string? text = null) =>
        BI.Queue.Count(e => (string?)e["event"] == "ERROR" + name && (text is null || (string?)e["error"] == text));

    [Theory]
    [InlineData(Currency.Gems)]
    [InlineData(Currency.SkillPoints)]
    [InlineData(Currency.GoopPoints)]
    public void Integer_balances_and_earned_totals_saturate_at_the_largest_int(Currency currency)
    {
        Start();
        // Seven below int.MaxValue (2,147,483,647), so earning 10 would pass it by 3. The earning
        // still succeeds and is announced once, with both balance and total stopped at the limit.
        State.Gems = State.SkillPoints = State.GoopPoints = 2_147_483_640;
        State.TotalGemsEarned = State.TotalSkillPointsEarned = State.TotalGoopPointsEarned = 2_147_483_640;
        messages.Clear();
        Assert.True(CurrencyManager.EarnAmount(currency, 10, false));
        Assert.Equal(int.MaxValue, CurrencyManager.GetBalance(currency));
        Assert.Equal(int.MaxValue, CurrencyManager.GetTotalEarned(currency));
        Assert.Equal(new[] { currency }, messages);
        Assert.Equal(new[] { "up " + currency }, events);
    }

    [Fact]
    public void Prestige_points_above_the_ceiling_are_refused_without_a_trace()
    {
        Start();
        // 499,999,990 + 10 gives 500,000,000, which is refused whole and not cut down to fit; + 9
        // gives 499,999,999, which is accepted. Unlike the integer currencies above, this one does
        // not saturate.
        State.PrestigePoints = 499_999_990;
        // A known old stamp shows whether a call touched it: it must still read 1000 after the
        // refusal and be later after the accepted earning.
        State.CurrencyLastModified = 1000;
        State.GotUtcTime = true;
        messages.Clear();
        Assert.False(CurrencyManager.CanEarn(Currency.PrestigePoints, 10));
        Assert.False(CurrencyManager.EarnAmount(Currency.PrestigePoints, 10, false));
        Assert.Equal(499_999_990u, State.PrestigePoints);
        Assert.Equal(0u, State.TotalPrestigePointsEarned);
        Assert.Equal(1000u, State.CurrencyLastModified);
        Assert.Empty(messages);
        Assert.Empty(events);

        Assert.True(CurrencyManager.CanEarn(Currency.PrestigePoints, 9));
        // CanEarn is a pure question: a yes must not book anything, so the balance is read again
        // before the real earning.
        Assert.Equal(499_999_990u, State.PrestigePoints);
        Assert.True(CurrencyManager.EarnAmount(Currency.PrestigePoints, 9, false));
        Assert.Equal(499_999_999u, State.PrestigePoints);
        Assert.Equal(9u, State.TotalPrestigePointsEarned);
        // An accepted change renews a stamp the server copy holds.
        Assert.True(State.CurrencyLastModified > 1000u);
    }

    [Fact]
    public void An_exact_spend_leaves_zero_and_a_short_one_is_refused_with_both_amounts()
    {
        Start();
        State.Gems = 40;
        messages.Clear();
        Assert.False(CurrencyManager.SpendAmount(Currency.Gems, 41));
        // The report carries the balance held and the amount asked for, run together without a
        // space, so the text must match to the letter.
        Assert.Equal(1, Errors("InvalidSpend", "Got:40Spend:41"));
        Assert.Equal(40u, State.Gems);
        Assert.Empty(messages);

        Assert.True(CurrencyManager.SpendAmount(Currency.Gems, 40));
        Assert.Equal(0u, State.Gems);
        Assert.Equal(40, CurrencyManager.GetTotalSpent(Currency.Gems));
        Assert.Equal(new[] { Currency.Gems }, messages);
        Assert.Equal(new[] { "down Gems" }, events);

        // Negative amounts are refused under their own error names, so a negative spend cannot act
        // as an earning or the other way round.
        Assert.False(CurrencyManager.SpendAmount(Currency.Gems, -1));
        Assert.False(CurrencyManager.EarnAmount(Currency.Gems, -1, false));
        Assert.Equal(1, Errors("NegativeSpend", "-1"));
        Assert.Equal(1, Errors("NegativeEarn", "-1"));
    }

    [Fact]
    public void Coins_never_pass_through_the_integer_path()
    {
        Start();
        // -1 is the integer path's answer for a currency it does not hold. Even a spend of 0 is
        // refused, which shows that the currency decides here and not the amount.
        Assert.Equal(-1, CurrencyManager.GetBalance(Currency.Coins));
        Assert.False(CurrencyManager.SpendAmount(Currency.Coins, 0));
        Assert.False(CurrencyManager.EarnAmount(Currency.Coins, 5, false));
        Assert.False(CurrencyManager.CanEarn(Currency.Coins, 5));
        Assert.Equal(0u, State.Coins);
    }

    [Fact]
    public void A_stamp_far_ahead_of_the_clock_refuses_integer_earnings_and_spends()
    {
        Start();
        State.Gems = 10;
        // The largest stamp a uint can hold lies ahead of any present clock reading. Both earning
        // and spending must then be refused, although 10 gems would cover a spend of 5.
        State.CurrencyLastModified = uint.MaxValue;
        messages.Clear();
        Assert.False(CurrencyManager.CanEarn(Currency.Gems, 5));
        Assert.False(CurrencyManager.EarnAmount(Currency.Gems, 5, false));
        Assert.False(CurrencyManager.SpendAmount(Currency.Gems, 5));
        Assert.Equal(10u, State.Gems);
        Assert.Equal(0u, State.TotalGemsEarned + State.TotalGemsSpent);
        Assert.Empty(messages);
    }

    [Fact]
    public void Credits_before_the_start_are_booked_with_their_totals_and_survive_the_initial_balances()
    {
        // No manager has been started yet, so the credits wait in PreInitCredits and still report
        // success. The start books them and sets the list to null.
        Assert.True(CurrencyManager.EarnAmount(Currency.Gems, 5, false));
        Assert.True(CurrencyManager.EarnAmount(Currency.SkillPoints, 3, true));
        Assert.Equal(2, CurrencyManager.PreInitCredits!.Count);
        Start(c =>
        {
            c._currencyMultipliers.Add(new CurrencyManager.CurrencyMultiplierConfig
            {
                currency = Currency.SkillPoints,
                currencyMultiplier = new Tarvi.Config.ConfigurableFloat(Tarvi.Config.FloatParam.StaticValue, 1.5f),
            });
        });
        Assert.Null(CurrencyManager.PreInitCredits);
        Assert.Equal(5u, State.Gems);
        // A booked credit must also raise the earned total, since that total marks the currency as
        // already used when initial balances are handed out.
        Assert.Equal(5u, State.TotalGemsEarned);
        // The multiplier asked for before the start applies when the credit is booked.
        Assert.Equal(4u, State.SkillPoints);
        // Booking the waiting credits raises no balance message for their currencies and no "up"
        // event, so they are looked for among the announcements set aside by Start.
        Assert.DoesNotContain(startMessages, c => c != Currency.Coins);
        Assert.DoesNotContain(startEvents, e => e.StartsWith("up", StringComparison.Ordinal));

        // Gems now have an earned total, so the initial balance must not replace the 5. An
        // untouched gems balance would become 25, as InitialBalancesTests shows.
        CurrencyManager.SetInitialBalances();
        Assert.Equal(5u, State.Gems);
    }

    [Fact]
    public void The_start_sends_the_balances_of_the_first_four_currencies()
    {
        // Balances are written before Start, because the event is sent while the manager wakes.
        State.Gems = 7;
        State.Coins = 2000;
        Start();
        var balance = Assert.Single(BI.Queue, e => (string?)e["event"] == "Balance");
        Assert.Equal(7, (int)balance["gems"]!);
        // Coins are reported on a logarithmic scale: log10(2000) is 3.30103, and a million times
        // that is 3,301,030. Gems go out as the plain number.
        Assert.Equal(3_301_030, (int)balance["coins"]!);
        Assert.Equal(0, (int)balance["energy"]!);
        Assert.Equal(0, (int)balance["xp"]!);
        Assert.Equal(new BigInt(2000), GameCurrencyManager.Coins);
    }

    [Theory]
    [InlineData(3, 1.5f, 4)]
    [InlineData(1, 0.5f, 1)]
    [InlineData(0, 1.5f, 0)]
    [InlineData(-4, 1.5f, -4)]
    [InlineData(10, 0.25f, 2)]
    [InlineData(2_000_000_000, 2f, int.MaxValue)]
    [InlineData(5, float.PositiveInfinity, 1)]
    public void The_earn_multiplier_rounds_down_and_never_below_one(int amount, float multiplier, int expected)
    {
        // Multipliers from the configuration are cleared first, so gems get just the one set
        // below. Skill points then have no entry and must come back unchanged.
        Start(c => c.currencyMultipliers.Clear());
        CurrencyManager.Instance!.currencyMultipliers[Currency.Gems] = new Tarvi.Config.ConfigurableFloat(Tarvi.Config.FloatParam.StaticValue, multiplier);
        Assert.Equal(expected, CurrencyManager.GetAmountWithMultiplier(Currency.Gems, amount));
        Assert.Equal(amount, CurrencyManager.GetAmountWithMultiplier(Currency.SkillPoints, amount));
    }

    [Fact]
    public void An_earning_with_multiplier_books_the_multiplied_amount()
    {
        Start(c => c._currencyMultipliers.Add(new CurrencyManager.CurrencyMultiplierConfig
        {
            currency = Currency.GoopPoints,
            currencyMultiplier = new Tarvi.Config.ConfigurableFloat(Tarvi.Config.FloatParam.StaticValue, 2.5f),
        }));
        // 3 × 2.5 = 7.5 is booked as 7, in the balance and in the total. The second earning passes
        // false, skips the multiplier and adds a plain 3, which makes 10.
        Assert.True(CurrencyManager.EarnAmount(Currency.GoopPoints, 3, true));
        Assert.Equal(7u, State.GoopPoints);
        Assert.Equal(7u, State.TotalGoopPointsEarned);
        Assert.True(CurrencyManager.EarnAmount(Currency.GoopPoints, 3, false));
        Assert.Equal(10u, State.GoopPoints);
    }

    [Fact]
    public void The_game_keeps_no_current_game_balance_so_such_a_spend_only_reports()
    {
        Start();
        State.Gems = 10;
        // No balance is kept for the current game, so the lookup yields -1 and a spend of 5 is
        // reported as short. The real gems must stay at 10.
        CurrencyManager.SpendAmountFromCurrentGameBalance(Currency.Gems, 5);
        CurrencyManager.SpendAmountFromCurrentGameBalance(Currency.Gems, -2);
        Assert.Equal(10u, State.Gems);
        Assert.Equal(1, Errors("InvalidSpendGame", "Got:-1Spend:5"));
        Assert.Equal(1, Errors("NegativeSpendGame", "-2"));
        Assert.Empty(messages);
        Assert.Empty(events);
    }

    [Fact]
    public void Big_coin_earnings_and_spends_mirror_the_balance_into_the_state()
    {
        Start();
        messages.Clear();
        // A BigInt is its number times 1000 to the power of its milleponent: 1,500,000 × 1000² is
        // 1.5 trillion, printed as "1.50 T". The state mirrors the two parts in Coins and
        // CoinsMille.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1_500_000u, 2));
        Assert.Equal(1_500_000u, State.Coins);
        Assert.Equal(2u, State.CoinsMille);
        Assert.False(GameCurrencyManager.SpendBigIntAmount(Currency.Coins, new BigInt(2_000_000u, 2)));
        Assert.Equal(1, Errors("InvalidSpend", "Got:1.50 TSpend:2.00 T"));
        Assert.True(GameCurrencyManager.SpendBigIntAmount(Currency.Coins, new BigInt(1_500_000u, 2)));
        Assert.Equal(BigInt.ZERO, GameCurrencyManager.Coins);
        Assert.Equal(0u, State.Coins);
        Assert.Equal(new BigInt(1_500_000u, 2), GameCurrencyManager.GetTotalBigIntEarned(Currency.Coins));
        Assert.Equal(new BigInt(1_500_000u, 2), GameCurrencyManager.GetTotalBigIntSpent(Currency.Coins));
        // Two messages for three calls: the refused spend in between must not announce anything.
        Assert.Equal(new[] { Currency.Coins, Currency.Coins }, messages);
        Assert.Equal(new[] { "big up Coins", "big down Coins" }, events.Where(e => e.StartsWith("big", StringComparison.Ordinal)));
    }

    [Fact]
    public void Coins_left_on_the_battlefield_are_credited_at_the_start()
    {
        State.Coins = 100;
        // 100 coins held and 50 uncollected make 150. The uncollected amount is then zeroed so
        // that it cannot be credited twice, and the earned total counts the 50 alone, not the
        // balance that was already there.
        GameState.UncollectedCoins = new BigInt(50);
        Start();
        Assert.Equal(new BigInt(150), GameCurrencyManager.Coins);
        Assert.Equal(BigInt.ZERO, GameState.UncollectedCoins);
        Assert.Equal(new BigInt(50), GameCurrencyManager.GetTotalBigIntEarned(Currency.Coins));
    }

    [Fact]
    public void A_prestige_books_the_lost_coins_and_zeroes_the_mirror()
    {
        Start();
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(7_000_000u, 3));
        // An earlier loss of 1000 is booked first, so the test can tell adding to the lost total
        // from overwriting it.
        GameCurrencyManager.AddTotalBigIntLostInPrestige(Currency.Coins, new BigInt(1000));
        messages.Clear();
        GameCurrencyManager.ResetBalanceDueToPrestige(Currency.Coins);
        Assert.Equal(BigInt.ZERO, GameCurrencyManager.Coins);
        Assert.Equal(0u, State.Coins);
        Assert.Equal(0u, State.CoinsMille);
        Assert.Equal(new BigInt(7_000_000u, 3) + new BigInt(1000), GameCurrencyManager.GetTotalBigIntLostInPrestige(Currency.Coins));
        Assert.Equal(new[] { Currency.Coins }, messages);
    }

    [Fact]
    public void Three_pickups_in_a_frame_make_one_earning_and_one_message()
    {
        Start();
        var pickups = new SceneObject("pickups").AddComponent<BigIntCurrencyPickupsManager>();
        Assert.Same(pickups, BigIntCurrencyPickupsManager.Instance);
        messages.Clear();
        // Registering a pickup only gathers its amount by currency. The next frame step books 10 +
        // 20 + 30 = 60 as one earning.
        pickups.RegisterPickupCollection(Currency.Coins, new BigInt(10));
        pickups.RegisterPickupCollection(Currency.Coins, new BigInt(20));
        pickups.RegisterPickupCollection(Currency.Coins, new BigInt(30));
        run.Host.Step();
        Assert.Equal(new BigInt(60), GameCurrencyManager.Coins);
        Assert.Equal(new[] { Currency.Coins }, messages);
        // A second step with nothing gathered must stay silent. The currency keeps its entry at
        // zero, ready for later pickups.
        run.Host.Step();
        Assert.Single(messages);
        Assert.Equal(BigInt.ZERO, pickups.amountCollectedPerCurrency[Currency.Coins]);
    }

    private UIManager Screens()
    {
        // A popup is loaded by its "Menus/" path, so a bare template is registered for each name
        // the tests may open, before the UI manager is created.
        foreach (var name in new[] { "InsufficientGemsPopup", "InsufficientSkillPointsPopup", GameCurrencyManager.NO_THANKS_GEMS_OFFER_POPUP })
            run.Host.Runtime.Resources.RegisterTemplate("Menus/" + name, () => new SceneObject(name, new RectTransform()));
        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        return canvas.AddComponent<UIManager>();
    }

    /// <summary>Counts the calls of the close handler: each call is one draw of the offer for the gems popup.</summary>
    private sealed class CountingCurrencies : GameCurrencyManager
    {
        public int closeCalls;

        public override void OnInsufficientGemsPopupClosed(string popup)
        {
            // Counted before the base handler runs, so the call is recorded whatever the draw
            // decides.
            closeCalls++;
            base.OnInsufficientGemsPopupClosed(popup);
        }
    }

    [Fact]
    public void A_request_shows_the_currency_popup_with_the_amount_and_one_close_draws_the_offer_once()
    {
        var ui = Screens();
        var iap = new GameIAP();
        // A chance of 1 takes the luck out of the draw, so a missing offer would mean that a rule
        // withheld it.
        iap.noThanksGemsOfferChance.staticValue = 1f;
        iap.OnGameAwake();
        var currencies = new CountingCurrencies();
        currencies._insufficientFundsPopups.Add(new CurrencyManager.InsufficientFundsPopupConfig { currency = Currency.Gems, insufficientFundsMenu = "InsufficientGemsPopup" });
        currencies._insufficientFundsPopups.Add(new CurrencyManager.InsufficientFundsPopupConfig { currency = Currency.SkillPoints, insufficientFundsMenu = "InsufficientSkillPointsPopup" });
        currencies.OnGameAwake();
        currencies.OnGameLateAwake();
        State.ShopEngagement = GameState.ShopEngagementType.Stranger;

        GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(Currency.Gems, 12));
        Assert.True(ui.IsPopupShown("InsufficientGemsPopup"));
        Assert.Equal("12", model.GetText(0));
        Assert.Equal(Currency.Gems, model.CurrentInsufficientFundsType);
        // Requests for two currencies while the gems popup is open, one of them a repeat, test
        // that the close handler is not attached once per request.
        GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(Currency.SkillPoints, 3));
        GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(Currency.Gems, 12));

        // The handler hears this close too and counts it, but a popup other than the gems one must
        // not bring up the offer.
        ui.HidePopup("InsufficientSkillPointsPopup");
        Assert.False(ui.IsPopupShown(GameCurrencyManager.NO_THANKS_GEMS_OFFER_POPUP));
        ui.HidePopup("InsufficientGemsPopup");
        Assert.True(ui.IsPopupShown(GameCurrencyManager.NO_THANKS_GEMS_OFFER_POPUP));
        // Three requests held one watch: each close was heard once, and the gems close ended the watch.
        Assert.Equal(2, currencies.closeCalls);
        // Closing the offer itself must leave the count at 2; a watch still running would hear it
        // as a third close.
        ui.HidePopup(GameCurrencyManager.NO_THANKS_GEMS_OFFER_POPUP);
        Assert.Equal(2, currencies.closeCalls);
    }

    [Fact]
    public void A_buyer_gets_no_offer_and_a_currency_without_a_popup_is_reported()
    {
        var ui = Screens();
        var iap = new GameIAP();
        iap.noThanksGemsOfferChance.staticValue = 1f;
        iap.OnGameAwake();
        // The shipped game has a popup for every currency: one is taken away to see the report.
        Start(c => c._insufficientFundsPopups.RemoveAll(p => p.currency == Currency.GoopPoints));
        State.ShopEngagement = GameState.ShopEngagementType.Buyer;
        GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(Currency.GoopPoints, 4));
        Assert.Equal(1, Errors("InsufficientFundsPopup"));
        // The model receives the amount even though no popup can be shown and an error is
        // reported.
        Assert.Equal(4, model.CurrentInsufficientFundsAmount);
        GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(Currency.Gems, 1));
        // With the chance at 1, being a Buyer is what withholds the offer here; the Stranger in
        // the test above gets it.
        ui.HidePopup("InsufficientGemsPopup");
        Assert.False(ui.IsPopupShown(GameCurrencyManager.NO_THANKS_GEMS_OFFER_POPUP));
    }

    [Fact]
    public void The_balance_changed_generator_builds_a_message_for_its_currency()
    {
        var generator = new CurrencyBalanceChangedMessageGenerator { currency = Currency.SkillPoints };
        Assert.Equal(Currency.SkillPoints, generator.New().Currency);
    }
}
