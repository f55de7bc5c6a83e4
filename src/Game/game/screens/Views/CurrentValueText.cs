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
    // A redraw with the value already shown (a row scrolled back into view) makes no new text.
    private BigInt shownBig;
    private float shownFloat = float.NaN;
    private ValueTextType shownType = (ValueTextType)(-1);

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInChildren<TextComponent>(true);
        onValueUpdated = UpdateValue;
        onNotation = _ => UpdateValue(true);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        UpdateValue(false);
        if (!ReferenceEquals(subscribed, ObjectWithValue)) Resubscribe(ObjectWithValue);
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

    /// <summary>The value the text shows, to tell whether a redraw has anything new to write.</summary>
    protected virtual BigInt BigValue(IHasValue value) => value.CurrentValue;

    protected virtual float FloatValue(IHasValue value) => value.CurrentFloatValue;

    // Only the form shown is read: a hero's value has no float form, a spell's no big-number one.
    protected virtual string? GetValueText(IHasValue value) => valueType == ValueTextType.BigInt
        ? BigValue(value).ToString()
        : ValueText(BigInt.ZERO, FloatValue(value), valueType, addBigIntSuffix);

    private void UpdateValue() => UpdateValue(true);

    private void UpdateValue(bool force)
    {
        if (valueText is null || ObjectWithValue is not { } value) return;
        if (!force && shownType == valueType && (valueType == ValueTextType.BigInt ? BigValue(value) == shownBig : FloatValue(value).Equals(shownFloat))) return;
        shownType = valueType;
        if (valueType == ValueTextType.BigInt) shownBig = BigValue(value);
        else shownFloat = FloatValue(value);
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
