using Product.Settings;

namespace Product.Screens;

/// <summary>The bonus of the piece of the model above (or of the chest card revealing one), for the generic bonus views.</summary>
public class EquipmentBonusModel : BonusModelBase
{
    public EquipmentModelBase? model;
    public EquipmentGachaRewardModel? gachaModel;

    protected override void Awake()
    {
        if (model is not null || gachaModel is not null) return;
        model = GetComponentInParent<EquipmentModelBase>(true);
        gachaModel = GetComponentInParent<EquipmentGachaRewardModel>(true);
    }

    private Equipment? Item => model?.Item ?? gachaModel?.Item;

    public override string? Bonus => Item?.Bonus;

    public override float BonusValue => Item?.BonusValue ?? 0f;

    public override void RegisterOnValueUpdated(Action handler)
    {
        if (Item is not { } item) return;
        item.OnBonusValueUpdated -= handler;
        item.OnBonusValueUpdated += handler;
    }

    public override void UnregisterOnValueUpdated(Action handler)
    {
        if (Item is { } item) item.OnBonusValueUpdated -= handler;
    }
}
