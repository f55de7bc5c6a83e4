using System.Globalization;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Json;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// The speed-up of the bound patch's harvest, sold for gems at the price of the time left. One purchase
/// reads the clock once: the price the currency purchase charged is the cost sent to the server, so a
/// second's boundary between the charge and the request cannot make them differ by a gem.
/// </summary>
public class PatchHarvestSpeedUpComponent : Behaviour, IPurchasableWithCurrencyModel, ICurrencyPriceModel, ITextModel
{
    public const int SPEED_UP_PRICE_PER_HOUR = PatchHarvestSpeedUp.SPEED_UP_PRICE_PER_HOUR;
    public const string ITEM = "SpeedUpHarvest";

    public object? _patchModel;
    public IGardenPatchModel? patchModel;

    private int? chargedPrice;

    protected override void Awake() => patchModel ??= _patchModel as IGardenPatchModel;

    private IGardenPatchModel? Patch => patchModel ??= _patchModel as IGardenPatchModel;

    private int LivePrice() => Patch is { } p ? PatchHarvestSpeedUp.Price(p.GetTimeInSeconds(0)) : 0;

    /// <summary>The price now; remembered as the price of the purchase that asks for it.</summary>
    public int GetPrice(int index)
    {
        var price = LivePrice();
        chargedPrice = price;
        return price;
    }

    public Currency GetCurrency(int index) => Currency.Gems;

    public string ItemType => ITEM;

    public string ItemId => ITEM;

    public string? GetText(int index) => index == 0 ? LivePrice().ToString(CultureInfo.InvariantCulture) : "";

    public void FillBIData(JsonObject data) { }

    /// <summary>The request for the price just charged; without a charge, the price now.</summary>
    public object GenerateRequestGrantPurchaseMessage()
    {
        var cost = chargedPrice ?? LivePrice();
        chargedPrice = null;
        return new RequestGardenSpeedUpHarvestMessage(Patch?.PatchNumber ?? 0, cost);
    }
}
