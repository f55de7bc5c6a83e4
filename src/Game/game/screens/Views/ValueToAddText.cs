using Product.Upgrades;

namespace Product.Screens;

/// <summary>What the next purchase adds to the item's value, with a plus.</summary>
public class ValueToAddText : CurrentValueText
{
    protected override void Subscribe(IHasValue value, Action handler) => value.OnValueToAddUpdated += handler;

    protected override void Unsubscribe(IHasValue value, Action handler) => value.OnValueToAddUpdated -= handler;

    protected override BigInt BigValue(IHasValue value) => value.ValueToAdd;

    protected override float FloatValue(IHasValue value) => value.FloatValueToAdd;

    protected override string? GetValueText(IHasValue value) => "+" + base.GetValueText(value);
}
