using Product.Upgrades;

namespace Product.Screens;

/// <summary>The icon of the upgradable of the model above.</summary>
public class UpgradableIconModel : HasIconModelBase
{
    public BulkUpgradableModel? model;

    protected override void Awake() => model ??= GetComponentInParent<BulkUpgradableModel>(true);

    public override IHasIcon? ObjectWithIcon => model?.upgradable;
}
