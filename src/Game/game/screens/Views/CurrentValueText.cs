using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The item's current value, as a compact big number or as a float text; kept current while drawn.</summary>
public class CurrentValueText : HasValueUI
{
    public TextComponent? valueText;
    public ValueTextType valueType;
    public bool addBigIntSuffix;

    private Action? onValueUpdated;
    private OnScientificNotationChangedHandler? onNotation;
    private IHasValue? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInChildren<TextComponent>(true);
        onValueUpdated = UpdateValue;
        onNotation = _ => UpdateValue();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        UpdateValue();
        Resubscribe(ObjectWithValue);
        return true;
    }

    protected override void OnDisable() => Resubscribe(null);

    protected virtual void Subscribe(IHasValue value, Action handler) => value.OnCurrentValueUpdated += handler;

    protected virtual void Unsubscribe(IHasValue value, Action handler) => value.OnCurrentValueUpdated -= handler;

    private void Resubscribe(IHasValue? next)
    {
        if (subscribed is not null) Unsubscribe(subscribed, onValueUpdated!);
        BigInt.OnScientificNotationChanged -= onNotation;
        subscribed = next;
        if (next is null) return;
        Subscribe(next, onValueUpdated!);
        BigInt.OnScientificNotationChanged += onNotation;
    }

    protected virtual string? GetValueText(IHasValue value) => ValueText(value.CurrentValue, value.CurrentFloatValue, valueType, addBigIntSuffix);

    private void UpdateValue()
    {
        if (valueText is null || ObjectWithValue is not { } value) return;
        valueText.Text = GetValueText(value) ?? "";
    }

    public static string? ValueText(BigInt big, float value, ValueTextType type, bool addBigIntSuffix) => type switch
    {
        ValueTextType.BigInt => big.ToString(),
        ValueTextType.Int => FloatParameterText.GetFloatText(value, DisplayValueType.Int, addBigIntSuffix),
        ValueTextType.Float => FloatParameterText.GetFloatText(value, DisplayValueType.Float, addBigIntSuffix),
        ValueTextType.Percent => FloatParameterText.GetFloatText(value, DisplayValueType.Percent, addBigIntSuffix),
        _ => null,
    };
}
