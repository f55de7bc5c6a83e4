using Product.Upgrades;

namespace Product.Screens;

/// <summary>An upgradable model whose item can be bought several levels at a time.</summary>
public abstract class BulkUpgradableModelBase : UpgradableModelBase
{
    public abstract IBulkUpgradable? BulkUpgradable { get; }

    public override IUpgradable? UpgradableObject => BulkUpgradable as IUpgradable;
}
