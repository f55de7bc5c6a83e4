using Product.Upgrades;

namespace Product.Screens;

/// <summary>The value of the upgradable of the model above (a hero's damage a second).</summary>
public class UpgradableValueModel : HasValueModelBase
{
    public BulkUpgradableModel? model;

    protected override void Awake() => model ??= GetComponentInParent<BulkUpgradableModel>(true);

    public override IHasValue? ObjectWithValue => model?.upgradable;
}
