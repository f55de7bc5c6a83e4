using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the bulk-upgradable of the model above it.</summary>
public abstract class BulkUpgradableUI : GenericModelUI<BulkUpgradableModelBase>
{
    public IBulkUpgradable? UpgradableObject => model?.BulkUpgradable;
}
