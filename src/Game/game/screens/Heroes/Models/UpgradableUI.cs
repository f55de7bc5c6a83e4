using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the upgradable of the model above it.</summary>
public abstract class UpgradableUI : GenericModelUI<UpgradableModelBase>
{
    public IUpgradable? UpgradableObject => model?.UpgradableObject;
}
