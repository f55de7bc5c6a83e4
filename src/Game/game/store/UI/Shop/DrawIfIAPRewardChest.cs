using Tarvi.UI;

namespace Product.UI;

/// <summary>Drawn while the product holds a chest at the model's index: a row of chest places shows as many as it gives.</summary>
public class DrawIfIAPRewardChest : ShouldDrawBase
{
    public IAPRewardChestModel? chestModel;

    public override bool ShouldDraw(object? message) =>
        chestModel?.iapRewardModel is { } product
        && chestModel.chestIndex < product.GetSmallChests() + product.GetMediumChests() + product.GetLargeChests();
}
