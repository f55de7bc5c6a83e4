using Blobtap.Engine;
using Product.Config;
using Product.InAppPurchase;
using Tarvi.UI;

namespace Product.UI;

/// <summary>
/// One chest of a real-money product, for a row listing its chests: the product's small chests come
/// first, then the medium ones, then the large.
/// </summary>
public class IAPRewardChestModel : Behaviour, IChestModel, ITextModel
{
    public IIAPRewardModel? iapRewardModel;
    public int chestIndex;

    public GachaSkin GetChestType()
    {
        var small = iapRewardModel?.GetSmallChests() ?? 0;
        var medium = iapRewardModel?.GetMediumChests() ?? 0;
        if (chestIndex < small) return GachaSkin.SmallChest;
        if (chestIndex - small < medium) return GachaSkin.MediumChest;
        return GachaSkin.LargeChest;
    }

    public ChestConfig? GetChestConfig() => ChestsConfigManager.IsInitialized ? ChestsConfigManager.GetCurrentConfig(GetChestType()) : null;

    public string? GetText(int index) => ChestsModel.GetChestName(GetChestType());
}
