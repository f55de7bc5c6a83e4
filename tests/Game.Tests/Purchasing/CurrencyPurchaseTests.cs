/*
 * Follows a purchase with in-game currency from request to result. `Buy` dispatches a request
 * holding an `IPurchasableWithCurrencyModel`, whose price is checked against the balance. The
 * model's own `Grant` message then goes to its `Owner`, which accepts or refuses, and the outcome
 * shows in the balance, the messages heard and the player's engagement level. `Listen` has to run
 * before `Buy`, because the owner is the one who answers the grant. Everything happens inside the
 * dispatch, so the tests check results without stepping the host. The last tests cover the scene
 * components that read or raise the engagement level.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.Purchasing;
using Tarvi.UI;
using Engagement = Tarvi.GameState.ShopEngagementType;

namespace Blobtap.Game.Tests.Purchasing;

/// <summary>Paying with an integer currency: the balance checks, the grant that may refuse, the engagement level.</summary>
[Collection("Runtime")]
public sealed class CurrencyPurchaseTests
{
    /// <summary>A capacity bought with a currency; its owner grants it until it is full.</summary>
    private sealed class Capacity(Currency currency, int price) : IPurchasableWithCurrencyModel
    {
        /// <summary>
        /// Raised by `Owner` for each accepted grant, so it tells how many purchases were really
        /// delivered.
        /// </summary>
        public int granted;
        /// <summary>
        /// Read by `Owner` when a grant arrives; true makes it refuse.
        /// </summary>
        public bool full;

        public string ItemType => "Capacity";

        public string ItemId => "Slot";

        public int GetPrice(int index) => price;

        public Currency GetCurrency(int index) => currency;

        /// <summary>
        /// Each purchase gets a new message that carries this model, which is how the owner knows
        /// what to deliver and whether it is full.
        /// </summary>
        public object GenerateRequestGrantPurchaseMessage() => new Grant(this);

        public void FillBIData(JsonObject data) => data["position"] = granted;
    }

    private sealed class Grant(Capacity model) : GrantPurchaseRequest
    {
        public Capacity Model => model;
    }

    /// <summary>The owner of the capacity: refuses once it is full.</summary>
    private sealed class Owner : IMessageHandler
    {
        /// <summary>
        /// Holds every message in order, grant requests included, so an empty list proves that a
        /// purchase stopped before it reached the owner.
        /// </summary>
        public readonly List<object> heard = new();

        /// <summary>
        /// Records first and decides afterwards, so refused grants are in the list too. The count
        /// goes up before `Grant()` is called, so whatever that call sets off already sees the
        /// delivered item.
        /// </summary>
        public void OnMessage<T>(T message)
        {
            heard.Add(message!);
            if (message is not Grant grant) return;
            if (grant.Model.full) grant.Refuse();
            else
            {
                grant.Model.granted++;
                grant.Grant();
            }
        }
    }

    /// <summary>
    /// Subscribes one owner to the grant request and to both possible outcomes, so a single list
    /// shows which way a purchase went.
    /// </summary>
    private static Owner Listen()
    {
        var owner = new Owner();
        GlobalMessagesHub.Instance.Subscribe<Grant>(owner);
        GlobalMessagesHub.Instance.Subscribe<PurchasedWithCurrencyMessage>(owner);
        GlobalMessagesHub.Instance.Subscribe<RequestShowInsufficientFundsPopupMessage>(owner);
        return owner;
    }

    /// <summary>
    /// Reaches the wanted balance by spending or earning the difference: from 0 to 49 it earns 49.
    /// Totals such as `TotalGemsSpent` should be read after this call, so that its own spending is
    /// not part of what a test compares.
    /// </summary>
    private static void SetGems(int gems)
    {
        var now = CurrencyManager.GetBalance(Currency.Gems);
        if (now > gems) CurrencyManager.SpendAmount(Currency.Gems, now - gems);
        else CurrencyManager.EarnAmount(Currency.Gems, gems - now, false);
    }

    private static void Buy(IPurchasableWithCurrencyModel model) => GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseWithCurrencyMessage(model));

    /// <summary>
    /// Both sides of the limit: 50 gems against a price of 50 leave 0, and 49 against 50 ask for
    /// exactly 1 while the balance and the delivered count stay put. The single popup request also
    /// proves that the first purchase asked for nothing.
    /// </summary>
    [Fact]
    public void An_exact_balance_buys_and_leaves_nothing_and_one_short_asks_for_the_missing_one()
    {
        using var b = new BattleFixture();
        var owner = Listen();
        var slot = new Capacity(Currency.Gems, 50);
        SetGems(50);
        Buy(slot);
        Assert.Equal(0, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(1, slot.granted);
        Assert.Single(owner.heard.OfType<PurchasedWithCurrencyMessage>());
        SetGems(49);
        Buy(slot);
        var popup = Assert.Single(owner.heard.OfType<RequestShowInsufficientFundsPopupMessage>());
        Assert.Equal((Currency.Gems, 1), (popup.currency, popup.amountMissing));
        Assert.Equal(49, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(1, slot.granted);
    }

    /// <summary>
    /// The balance of 100 covers the price of 30, so only the owner's refusal can stop the
    /// purchase. The refund must restore the spending total as well as the balance, and a refused
    /// purchase must not make the player a buyer.
    /// </summary>
    [Fact]
    public void A_refused_grant_gives_the_gems_back_and_sends_no_success()
    {
        using var b = new BattleFixture();
        var owner = Listen();
        var slot = new Capacity(Currency.Gems, 30) { full = true };
        SetGems(100);
        var spent = b.State.TotalGemsSpent;
        Buy(slot);
        Assert.Equal(100, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(spent, b.State.TotalGemsSpent);
        Assert.Empty(owner.heard.OfType<PurchasedWithCurrencyMessage>());
        Assert.NotEqual(Engagement.Buyer, b.State.ShopEngagement);
    }

    /// <summary>
    /// A negative price would add gems when spent. The price is refused by the check itself and
    /// also along the whole request, where neither a grant, a popup nor a success may be sent.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_price_that_is_not_positive_is_refused(int price)
    {
        using var b = new BattleFixture();
        var owner = Listen();
        SetGems(100);
        Assert.False(CurrencyPurchaseController.Instance!.ValidatePrice("Slot", price));
        Buy(new Capacity(Currency.Gems, price));
        Assert.Equal(100, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Empty(owner.heard);
    }

    [Theory]
    [InlineData(Engagement.Stranger, Engagement.Buyer)]
    [InlineData(Engagement.Visitor, Engagement.Buyer)]
    [InlineData(Engagement.Sharer, Engagement.Buyer)]
    [InlineData(Engagement.RealBuyer, Engagement.RealBuyer)]
    public void The_first_buy_turns_the_player_into_a_buyer_but_a_real_buyer_stays(Engagement before, Engagement after)
    {
        using var b = new BattleFixture();
        // The returned owner is not needed, but the subscription is: without it nobody would
        // accept the grant.
        Listen();
        b.State.ShopEngagement = before;
        SetGems(100);
        Buy(new Capacity(Currency.Gems, 10));
        Assert.Equal(after, b.State.ShopEngagement);
        // A second purchase must leave the level where the first one put it.
        Buy(new Capacity(Currency.Gems, 10));
        Assert.Equal(after, b.State.ShopEngagement);
    }

    [Fact]
    public void Goop_points_are_reported_under_coins()
    {
        using var b = new BattleFixture();
        Assert.Equal("coins", CurrencyManager.Instance!.GetBIFieldForCurrency(Currency.GoopPoints));
    }

    /// <summary>
    /// The player is compared with the level Buyer. With the flag set the item shows from that
    /// level upwards, and without it only strictly below, so a player who is exactly a Buyer is
    /// hidden in the second case.
    /// </summary>
    [Theory]
    [InlineData(Engagement.Visitor, true, false)]
    [InlineData(Engagement.RealBuyer, true, true)]
    [InlineData(Engagement.Visitor, false, true)]
    [InlineData(Engagement.Buyer, false, false)]
    public void The_engagement_condition_compares_the_player_with_its_level(Engagement player, bool showAboveOrEqual, bool shown)
    {
        using var b = new BattleFixture();
        b.State.ShopEngagement = player;
        var condition = new Blobtap.Engine.SceneObject("Condition").AddComponent<DrawIfShopEngagement>();
        condition.engagementLevel = Engagement.Buyer;
        condition.showAboveOrEqual = showAboveOrEqual;
        Assert.Equal(shown, condition.ShouldDraw(null));
    }

    /// <summary>
    /// One click lifts Visitor to Sharer, and the next leaves RealBuyer alone because it already
    /// ranks above Sharer.
    /// </summary>
    [Fact]
    public void A_setter_raises_the_engagement_and_never_lowers_it()
    {
        using var b = new BattleFixture();
        var setter = new Blobtap.Engine.SceneObject("Setter").AddComponent<ShopEngagementSetter>();
        setter.engagementLevel = Engagement.Sharer;
        b.State.ShopEngagement = Engagement.Visitor;
        setter.OnClick();
        Assert.Equal(Engagement.Sharer, b.State.ShopEngagement);
        b.State.ShopEngagement = Engagement.RealBuyer;
        setter.OnClick();
        Assert.Equal(Engagement.RealBuyer, b.State.ShopEngagement);
    }
}
