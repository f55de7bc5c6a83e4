using Product.Upgrades;

namespace Product.Screens;

/// <summary>A bulk-upgradable model over one upgradable item set in the scene or by its list.</summary>
public class BulkUpgradableModel : BulkUpgradableModelBase
{
    public Upgradable? upgradable;

    public override IBulkUpgradable? BulkUpgradable => upgradable;
}
