using Product.Upgrades;

namespace Product.Screens;

/// <summary>The gift's value for the value views below it.</summary>
public class GiftRewardValueModel : HasValueModelBase
{
    public GiftRewardModelBase? model;

    protected override void Awake() => model ??= GetComponentInParent<GiftRewardModelBase>(true);

    public override IHasValue? ObjectWithValue => model?.Item;
}
