using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>A shop item set in the scene.</summary>
public class ShopItemModel : ShopItemModelBase
{
    public ShopItemConfig? item;

    public override ShopItemConfig? Item => item;
}
