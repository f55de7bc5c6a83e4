using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>A drawable bound to the shop item model above it.</summary>
public class ShopItemUI : GenericModelUI<ShopItemModelBase>
{
    public ShopItemConfig? Item => model?.Item;
}
