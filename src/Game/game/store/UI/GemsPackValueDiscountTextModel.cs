using System.Globalization;
using Product.InAppPurchase;
using Tarvi.UI;

namespace Tarvi.InAppPurchase.UI;

/// <summary>How much more a larger gem pack gives for the money, in whole percent (no sign).</summary>
public class GemsPackValueDiscountTextModel : ITextModel
{
    public IIAPRewardModel? basePack;
    public IIAPRewardModel? largerPack;

    public int ValueIncreasePrecentage => basePack is null || largerPack is null ? 0
        : IAPPrices.ValueIncreasePercentage(basePack.GetDefaultPriceInUSD(), basePack.GetGems(), largerPack.GetDefaultPriceInUSD(), largerPack.GetGems());

    public string? GetText(int index) => ValueIncreasePrecentage.ToString(CultureInfo.InvariantCulture);
}
