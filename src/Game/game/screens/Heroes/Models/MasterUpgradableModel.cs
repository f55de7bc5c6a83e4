using Product.Settings;

namespace Product.Screens;

/// <summary>The master hero as the generic views of its panel read it: the game's one master, taken when created.</summary>
public class MasterUpgradableModel : BulkUpgradableModel
{
    protected override void Awake()
    {
        base.Awake();
        upgradable ??= MasterHeroSettings.Instance;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The master is made with the game; a panel built before it takes it when first shown.
        upgradable ??= MasterHeroSettings.Instance;
    }
}
