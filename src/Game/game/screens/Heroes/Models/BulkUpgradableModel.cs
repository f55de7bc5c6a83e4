using Product.Upgrades;

namespace Product.Screens;

/// <summary>
/// A bulk-upgradable model over one upgradable item set in the scene or by its list; the draw conditions of
/// a row read its affordability and level through it.
/// </summary>
public class BulkUpgradableModel : BulkUpgradableModelBase, IUpgradableModel, IHasLevelModel
{
    public Upgradable? upgradable;

    public override IBulkUpgradable? BulkUpgradable => upgradable;

    public bool CanUpgrade => upgradable?.CanBuy ?? false;

    public int CurrentLevel
    {
        get => upgradable?.CurrentLevel ?? 0;
        set
        {
            if (upgradable is not null) upgradable.CurrentLevel = value;
        }
    }
}
