using Product.Upgrades;

namespace Product.Screens;

/// <summary>What the next purchase adds to the item's value, with a plus.</summary>
public class ValueToAddText : CurrentValueText
{
    protected override void Subscribe(IHasValue value, Action handler) => value.OnValueToAddUpdated += handler;

    protected override void Unsubscribe(IHasValue value, Action handler) => value.OnValueToAddUpdated -= handler;

    protected override string? GetValueText(IHasValue value) => "+" + ValueText(value.ValueToAdd, value.FloatValueToAdd, valueType, addBigIntSuffix);
}
