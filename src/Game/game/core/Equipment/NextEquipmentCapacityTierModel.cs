using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product.Settings;

/// <summary>The capacity tier offered next: its numbers, its texts (capacity, price, stage) and its gem price.</summary>
public class NextEquipmentCapacityTierModel : TarviScriptableObject, IEquipmentCapacityTier, ITextModel, Tarvi.Purchasing.IPurchasableWithCurrencyModel
{
    public IEquipmentCapacityTier? nextCapacityTierModel;

    public int Capacity => nextCapacityTierModel?.Capacity ?? 0;
    public int Price => nextCapacityTierModel?.Price ?? 0;
    public int StageRequirement => nextCapacityTierModel?.StageRequirement ?? 0;
    public int Stage => StageRequirement;
    public string ItemType => "InventoryCapacity";
    public string ItemId => "Capacity" + Capacity.ToString(CultureInfo.InvariantCulture);

    /// <summary>A fresh request each purchase: the inventory answers it, and a refusal gives the gems back.</summary>
    public RequestIncreaseEquipmentCapacityMessage GenerateRequestGrantPurchaseMessage() => new();

    object Tarvi.Purchasing.IPurchasableWithCurrencyModel.GenerateRequestGrantPurchaseMessage() => GenerateRequestGrantPurchaseMessage();

    public void FillBIData(Tarvi.Json.JsonObject data) => data["capacity"] = Capacity;

    public int GetPrice(int index) => Price;

    public Currency GetCurrency(int index) => Currency.Gems;

    public void SetNextTier(IEquipmentCapacityTier tier) => nextCapacityTierModel = tier;

    public string GetText(int index) => index switch
    {
        0 => Capacity.ToString(CultureInfo.InvariantCulture),
        1 => Price.ToString(CultureInfo.InvariantCulture),
        2 => StageRequirement.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
