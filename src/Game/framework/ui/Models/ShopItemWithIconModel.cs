using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>The item of another shop model, and that item with its icon when it has one.</summary>
public class ShopItemWithIconModel : ShopItemModelBase
{
    public ShopItemModelBase? model;

    public override ShopItemConfig? Item => model?.Item;

    public ShopItemWithIconConfig? ItemWithIcon => Item as ShopItemWithIconConfig;
}
