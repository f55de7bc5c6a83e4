using Tarvi;
using Tarvi.Json;
using Tarvi.Purchasing;

namespace Product.Settings;

/// <summary>A power-up bought in the shop with its shop item's price; the power-up reward controller grants it.</summary>
public sealed class PowerUpPurchasableModel(PowerUpSettings powerUp) : IPurchasableWithCurrencyModel
{
    public PowerUpSettings PowerUp => powerUp;

    public string ItemType => "PowerUp";

    public string ItemId => powerUp.shopItem?.id ?? powerUp.type;

    public int GetPrice(int index) => powerUp.shopItem?.price ?? 0;

    public Currency GetCurrency(int index) => powerUp.shopItem?.currency ?? Currency.Gems;

    public object GenerateRequestGrantPurchaseMessage() => new RequestGrantPowerUpPurchaseMessage(powerUp.type);

    public void FillBIData(JsonObject data) => data["index"] = powerUp.order;
}

/// <summary>Start a bought power-up; refused when no power-up has that type.</summary>
public sealed class RequestGrantPowerUpPurchaseMessage(string type) : GrantPurchaseRequest
{
    public string Type => type;
}
