using Product.Upgrades;

namespace Product.Screens;

/// <summary>The upgradable of the model above as a thing to buy.</summary>
public class UpgradablePurchasableModel : GenericPurchasableModel<BulkUpgradableModel>
{
    public override IPurchasable? Purchasable => model?.upgradable;
}
