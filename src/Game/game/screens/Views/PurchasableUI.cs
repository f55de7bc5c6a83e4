using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the thing to buy of the model above it.</summary>
public abstract class PurchasableUI : GenericModelUI<PurchasableModelBase>
{
    public IPurchasable? PurchasableThing => model?.Purchasable;
}
