using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the bonus of the model above it.</summary>
public abstract class BonusUI : GenericModelUI<BonusModelBase>
{
    public float BonusValue => model?.BonusValue ?? 0f;

    public string? BonusValueText => model?.BonusValueText;

    public void RegisterOnValueUpdated(Action handler) => model?.RegisterOnValueUpdated(handler);

    public void UnregisterOnValueUpdated(Action handler) => model?.UnregisterOnValueUpdated(handler);
}
