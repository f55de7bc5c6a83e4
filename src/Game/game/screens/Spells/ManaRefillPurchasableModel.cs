using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.Purchasing;

namespace Product.Screens;

/// <summary>The mana refill in the shop, priced by its shop item; the refill button applies it once paid.</summary>
public sealed class ManaRefillPurchasableModel(ShopItemConfig item) : IPurchasableWithCurrencyModel
{
    public string ItemType => "ManaRefill";

    public string ItemId => item.id;

    public int GetPrice(int index) => item.price;

    public Currency GetCurrency(int index) => item.currency;

    /// <summary>The refill is granted by the button that sold it, after the purchase.</summary>
    public object GenerateRequestGrantPurchaseMessage() => ManaRefillPurchasedMessage.instance;

    public void FillBIData(JsonObject data) => data["index"] = 0;
}

public sealed class ManaRefillPurchasedMessage
{
    public static readonly ManaRefillPurchasedMessage instance = new();
}
