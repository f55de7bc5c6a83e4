/*
 * Turns the patch records of the game state into patch models and offers the next locked patch for
 * gems. Nothing is pushed in here: the list is resized on each read of Patches, and the offer is
 * worked out again from the record count on each read of NextPurchasablePatch. The price, text and
 * purchase request of the outer model all go through that offer, whereas an offer object keeps the
 * price and number it was made with. GameState.Instance must be set before any of these is read.
 */
using System.Globalization;
using Tarvi;
using Tarvi.Json;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// The patches, kept in step with the records of the game state, and the next patch to buy with gems.
/// </summary>
public class GardenPatchesModel : TarviScriptableObject, IPurchasableWithCurrencyModel, ITextModel
{
    public const string ITEM = "GardenPatch";

    public int notificationsPatchTimeThreshold = 21600;
    public ITextModel? patchHarvestCompleteNotificationText;
    public ITextModel? patchesHarvestCompleteNotificationText;
    /// <summary>
    /// Patches hands out this same list each time, so a loop over it breaks if the record count
    /// changes and Patches is read again inside the loop.
    /// </summary>
    public readonly List<GardenPatchModel> patches = new();
    public readonly List<int> patchPrices = new();

    public List<int> PatchPrices => patchPrices;

    public int NotificationsPatchTimeThreshold => notificationsPatchTimeThreshold;

    public ITextModel? PatchHarvestCompleteNotificationText => patchHarvestCompleteNotificationText;

    public ITextModel? PatchesHarvestCompleteNotificationText => patchesHarvestCompleteNotificationText;

    /// <summary>The patch models, one per record: appended as records are added, trimmed when they go.</summary>
    public List<GardenPatchModel> Patches
    {
        get
        {
            var count = GameState.Instance!.GardenPatches.Count;
            while (patches.Count < count) patches.Add(new GardenPatchModel(patches.Count + 1));
            // Cutting from the tail keeps each remaining model at index number − 1, which GetPatch
            // relies on.
            if (patches.Count > count) patches.RemoveRange(count, patches.Count - count);
            return patches;
        }
    }

    public GardenPatchModel? GetPatch(int patchNumber)
    {
        // One read brings the list in step, and both the range check and the index then use it.
        // Number 0, which a request generator sends when it has no patch model, gives null.
        var all = Patches;
        return patchNumber >= 1 && patchNumber <= all.Count ? all[patchNumber - 1] : null;
    }

    public PurchasableGardenPatchModel? NextPurchasablePatch
    {
        get
        {
            var unlocked = GameState.Instance!.GardenPatches.Count;
            // The count of unlocked patches is also the index of the next price: with 3 unlocked,
            // the offer is patchPrices[3] for patch 4. A price list shorter than TOTAL_PATCHES
            // ends the sale early instead of failing on the index.
            if (unlocked >= GardenPatchesController.TOTAL_PATCHES || unlocked >= patchPrices.Count) return null;
            return new PurchasableGardenPatchModel(patchPrices[unlocked], unlocked + 1);
        }
    }

    public string ItemType => ITEM;

    public string ItemId => ITEM;

    // With no patch left to buy, the price reads −1: the purchase refuses it.
    public int GetPrice(int index) => NextPurchasablePatch?.price ?? -1;

    public Currency GetCurrency(int index) => Currency.Gems;

    public string? GetText(int index) => index == 0 && NextPurchasablePatch is { } next ? next.price.ToString(CultureInfo.InvariantCulture) : "";

    public void FillBIData(JsonObject data) { }

    /// <summary>
    /// Number and price come from a single read of the offer, so they belong together. With nothing
    /// to sell this throws, unlike GetPrice and GetText.
    /// </summary>
    public object GenerateRequestGrantPurchaseMessage() =>
        NextPurchasablePatch is { } next ? new RequestUnlockGardenPatchMessage(next.patchNumber, next.price) : throw new InvalidOperationException("Every garden patch is unlocked");
}

/// <summary>One patch for sale at its gem price.</summary>
public sealed class PurchasableGardenPatchModel(int price, int patchNumber) : IPurchasableWithCurrencyModel, ITextModel
{
    public readonly int price = price;
    public readonly int patchNumber = patchNumber;

    public int PatchNumber => patchNumber;

    public string ItemType => GardenPatchesModel.ITEM;

    public string ItemId => GardenPatchesModel.ITEM;

    public int GetPrice(int index) => price;

    public Currency GetCurrency(int index) => Currency.Gems;

    public string? GetText(int index) => index == 0 ? price.ToString(CultureInfo.InvariantCulture) : "";

    public void FillBIData(JsonObject data) { }

    public object GenerateRequestGrantPurchaseMessage() => new RequestUnlockGardenPatchMessage(patchNumber, price);
}
