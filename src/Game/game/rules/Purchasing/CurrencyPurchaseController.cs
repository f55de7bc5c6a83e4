using Product.Online;
using Tarvi.InAppPurchase;
using Tarvi.Json;

namespace Tarvi.Purchasing;

/// <summary>Pays for things bought with an integer currency. So far the purchase reports every such payment sends.</summary>
public class CurrencyPurchaseController : ScriptableSingleton<CurrencyPurchaseController>
{
    /// <summary>The first buy turns the player into a buyer; every buy goes to analytics, the crash log and the social network.</summary>
    public static void LogPurchaseEvents(string itemId, string itemType, Currency currency, int itemPrice, int balanceBeforePurchase, object? model)
    {
        var state = GameState.Instance!;
        var field = CurrencyManager.Instance?.GetBIFieldForCurrency(currency) ?? currency.ToString().ToLowerInvariant();
        if (itemPrice > 0 && state.ShopEngagement <= GameState.ShopEngagementType.Sharer)
        {
            state.ShopEngagement = GameState.ShopEngagementType.Buyer;
            BI.Event("FirstBuy", Fields(itemId, itemType, field, itemPrice, balanceBeforePurchase));
            BI.CrashReporter?.Log("FirstBuy");
        }
        BI.Event("BoughtItem", Fields(itemId, itemType, field, itemPrice, balanceBeforePurchase));
        BI.CrashReporter?.Log("BoughtWith" + currency);
        FacebookController.LogEvent("fb_mobile_spent_credits", itemPrice, new Dictionary<string, object>
        {
            ["fb_content_id"] = itemId,
            ["fb_content_type"] = itemType,
        });
    }

    private static JsonObject Fields(string itemId, string itemType, string field, int price, int balance)
    {
        var data = BI.GetDataObject();
        data["item"] = itemId;
        data["type"] = itemType;
        data[field] = price;
        data["size"] = balance;
        return data;
    }
}
