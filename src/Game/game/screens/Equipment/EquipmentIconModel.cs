using Product.Upgrades;

namespace Product.Screens;

/// <summary>The icon of the piece of the model above (or of the chest card revealing one), for <see cref="IconImage"/>.</summary>
public class EquipmentIconModel : HasIconModelBase
{
    public EquipmentModelBase? model;
    public EquipmentGachaRewardModel? gachaModel;

    protected override void Awake()
    {
        if (model is not null || gachaModel is not null) return;
        model = GetComponentInParent<EquipmentModelBase>(true);
        gachaModel = GetComponentInParent<EquipmentGachaRewardModel>(true);
    }

    public override IHasIcon? ObjectWithIcon => (IHasIcon?)model?.Item ?? gachaModel?.Item;
}
