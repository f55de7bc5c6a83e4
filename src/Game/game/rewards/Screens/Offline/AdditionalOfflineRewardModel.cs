/*
 * Describes one gem purchase through its price, currency, ids and the message to send once it is
 * bought. MultiplyOfflineRewardButton dispatches that message when it was opened without a reward.
 */
using System.Globalization;
using Tarvi;
using Tarvi.Json;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Product;

/// <summary>The five-times offline payment, sold for gems after the video.</summary>
public class AdditionalOfflineRewardModel : TarviScriptableObject, IPurchasableWithCurrencyModel, ITextModel
{
    public const string ITEM_TYPE = "MultiplyCoins", ITEM_ID = "x5";

    public int price;

    public string ItemType => ITEM_TYPE;

    public string ItemId => ITEM_ID;

    public object GenerateRequestGrantPurchaseMessage() => new RequestCollectAdditionalOfflineRewardMessage();

    public void FillBIData(JsonObject data) { }

    /// <summary>
    /// The index is ignored here and in GetCurrency: the item has a single price, in gems.
    /// </summary>
    public int GetPrice(int index) => price;

    public Currency GetCurrency(int index) => Currency.Gems;

    public string? GetText(int index) => index switch
    {
        0 => price.ToString(CultureInfo.InvariantCulture),
        1 => ITEM_ID,
        _ => "",
    };
}
