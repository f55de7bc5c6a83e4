using Product.Settings;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>Unlocking a new artifact, as a thing to buy.</summary>
public class UnlockArtifactPurchasableModel : PurchasableModelBase
{
    public override IPurchasable? Purchasable => AllArtifactsSettings.Instance;
}
