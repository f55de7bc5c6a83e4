using Product.Upgrades;

namespace Product.Screens;

/// <summary>The icon of the piece of the model above, for <see cref="IconImage"/>.</summary>
public class EquipmentIconModel : HasIconModelBase
{
    public EquipmentModelBase? model;

    protected override void Awake() => model ??= GetComponentInParent<EquipmentModelBase>(true);

    public override IHasIcon? ObjectWithIcon => model?.Item;
}
