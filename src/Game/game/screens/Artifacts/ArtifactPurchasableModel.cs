using Product.Upgrades;

namespace Product.Screens;

/// <summary>The next level of the artifact model above, as a thing to buy.</summary>
public class ArtifactPurchasableModel : GenericPurchasableModel<ArtifactModelBase>
{
    public override IPurchasable? Purchasable => model?.Item;
}
