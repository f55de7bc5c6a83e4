using Product.Upgrades;

namespace Product.Screens;

/// <summary>What the next purchase adds to the item's value, with a plus; nothing when there is no next purchase.</summary>
public class ValueToAddText : CurrentValueText
{
    protected override void Subscribe(IHasValue value, Action handler) => value.OnValueToAddUpdated += handler;

    protected override void Unsubscribe(IHasValue value, Action handler) => value.OnValueToAddUpdated -= handler;

    protected override BigInt BigValue(IHasValue value) => value.ValueToAdd;

    protected override float FloatValue(IHasValue value) => value.FloatValueToAdd;

    // A float gain below zero says there is no next level (a spell at its highest): nothing is shown.
    protected override string? GetValueText(IHasValue value) =>
        valueType != ValueTextType.BigInt && FloatValue(value) < 0f ? "" : "+" + base.GetValueText(value);
}
