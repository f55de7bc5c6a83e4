/*
 * Turns a purchase request into a paid and granted item. OnMessage hands the model to
 * AttemptPurchase, which checks the price and balance, spends, dispatches the grant request and
 * reads the owner's answer straight after the dispatch, so an owner has to answer while that
 * dispatch runs. The success message follows a true result only. LogPurchaseEvents reports a
 * completed buy and moves the player's shop engagement up to buyer.
 */
using Product.Online;
using Tarvi.InAppPurchase;
using Tarvi.Json;

namespace Tarvi.Purchasing;

/// <summary>
/// Pays for things bought with an integer currency: checks the price and the balance, spends, asks the
/// model's owner to grant the item, saves and confirms. An owner that refuses the grant gets the spend
/// given back, and no success is sent.
/// </summary>
public class CurrencyPurchaseController : ScriptableSingleton<CurrencyPurchaseController>, IMessageHandler
{
    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Unsubscribing first keeps one subscription if this runs again; with two, a single
        // request would be charged twice.
        GlobalMessagesHub.Instance.Unsubscribe<RequestPurchaseWithCurrencyMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestPurchaseWithCurrencyMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is RequestPurchaseWithCurrencyMessage request && AttemptPurchase(request.PurchasableModel))
            GlobalMessagesHub.Instance.Dispatch(request.GenerateSuccessResponseMessage());
    }

    internal bool AttemptPurchase(IPurchasableWithCurrencyModel model)
    {
        var itemType = model.ItemType;
        var itemId = model.ItemId;
        // Price and currency are read once, so the check, the spend, the refund and the report
        // agree even if granting the item changes the model's next price.
        var price = model.GetPrice(0);
        if (!ValidatePrice(itemId, price)) return false;
        var currency = model.GetCurrency(0);
        var balance = CurrencyManager.GetBalance(currency);
        // A balance equal to the price passes. With a price of 50 and a balance of 30, the event
        // and the popup both get 20 as the missing amount, and nothing is spent.
        if (balance < price)
        {
            var data = BI.GetDataObject();
            model.FillBIData(data);
            data["item"] = itemId;
            data["type"] = itemType;
            data["needed"] = price - balance;
            data[BIField(currency)] = price;
            data["size"] = balance;
            BI.Event("LowFunds" + currency, data);
            GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(currency, price - balance));
            return false;
        }
        // The spend can still fail after the balance check; stopping here means no item is
        // requested without payment.
        if (!CurrencyManager.SpendAmount(currency, price)) return false;
        var grant = model.GenerateRequestGrantPurchaseMessage();
        GlobalMessagesHub.Instance.Dispatch(grant);
        // A grant message of another type cannot refuse and counts as granted. WasGranted is also
        // false while Granted is null, so a request that no handler answered is refunded too.
        if (grant is GrantPurchaseRequest { WasGranted: false })
        {
            // Nothing was granted: the player keeps the currency, and the purchase is not reported.
            CurrencyManager.RefundAmount(currency, price);
            return false;
        }
        // Logging comes before the save because it may raise the shop engagement, which the save
        // should include. The balance passed is the one from before the spend.
        LogPurchaseEvents(itemId, itemType, currency, price, balance, model);
        GameStateManager.Save();
        return true;
    }

    internal bool ValidatePrice(string itemId, int itemPrice)
    {
        // Zero is an error here, not a free item: the attempt ends before any balance is read.
        if (itemPrice == 0)
        {
            BI.Error("ZeroPrice", itemId + ":" + Name);
            return false;
        }
        if (itemPrice < 0)
        {
            BI.Error("NegativePrice", itemId + ":" + Name + ":" + itemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        return true;
    }

    private static string BIField(Currency currency) => CurrencyManager.Instance?.GetBIFieldForCurrency(currency) ?? currency.ToString().ToLowerInvariant();

    /// <summary>The first buy turns the player into a buyer; every buy goes to analytics, the crash log and the social network.</summary>
    public static void LogPurchaseEvents(string itemId, string itemType, Currency currency, int itemPrice, int balanceBeforePurchase, object? model)
    {
        var state = GameState.Instance!;
        var field = BIField(currency);
        // Raising the engagement to Buyer closes this branch, so later buys report only
        // BoughtItem.
        if (itemPrice > 0 && state.ShopEngagement <= GameState.ShopEngagementType.Sharer)
        {
            state.ShopEngagement = GameState.ShopEngagementType.Buyer;
            BI.Event("FirstBuy", Fields(itemId, itemType, field, itemPrice, balanceBeforePurchase, model));
            BI.CrashReporter?.Log("FirstBuy");
        }
        BI.Event("BoughtItem", Fields(itemId, itemType, field, itemPrice, balanceBeforePurchase, model));
        BI.CrashReporter?.Log("BoughtWith" + currency);
        AnalyticsSdk.LogEvent("BoughtWith" + currency, new("Item", itemId), new(currency.ToString(), itemPrice));
        FacebookController.LogEvent("fb_mobile_spent_credits", itemPrice, new Dictionary<string, object>
        {
            ["fb_content_id"] = itemId,
            ["fb_content_type"] = itemType,
        });
    }

    private static JsonObject Fields(string itemId, string itemType, string field, int price, int balance, object? model)
    {
        var data = BI.GetDataObject();
        (model as IPurchasableWithCurrencyModel)?.FillBIData(data);
        data["item"] = itemId;
        data["type"] = itemType;
        data[field] = price;
        data["size"] = balance;
        return data;
    }
}
