/*
 * Offers a patch's harvest speed-up as a gem purchase, asking the given function for the patch at
 * each use, so price and request follow whichever patch it returns then.
 */
using System.Globalization;
using Tarvi;
using Tarvi.Json;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>The speed-up of one patch's harvest, sold for gems at the price of the time left.</summary>
public sealed class PatchHarvestSpeedUpModel(Func<IGardenPatchModel?> patch) : IPurchasableWithCurrencyModel, ITextModel
{
    public const string ITEM = "SpeedUpHarvest";

    public IGardenPatchModel? Patch => patch();

    /// <summary>
    /// Computed from the seconds left at the call; without a patch it is 0.
    /// </summary>
    public int GetPrice(int index) => Patch is { } p ? PatchHarvestSpeedUp.Price(p.GetTimeInSeconds(0)) : 0;

    public Currency GetCurrency(int index) => Currency.Gems;

    public string ItemType => ITEM;

    public string ItemId => ITEM;

    public string? GetText(int index) => index == 0 ? GetPrice(0).ToString(CultureInfo.InvariantCulture) : "";

    public void FillBIData(JsonObject data) { }

    /// <summary>
    /// Without a patch the request carries number 0.
    /// </summary>
    public object GenerateRequestGrantPurchaseMessage() =>
        new RequestGardenSpeedUpHarvestMessage(Patch?.PatchNumber ?? 0, GetPrice(0));
}
