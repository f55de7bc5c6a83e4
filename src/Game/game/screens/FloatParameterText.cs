using Product.Parameters;

namespace Product;

/// <summary>
/// A float parameter's text; its static <see cref="GetFloatText"/> is the game-wide text of float values:
/// whole, two decimals or percent, with K/M/B/T when asked, the same on every machine.
/// </summary>
public class FloatParameterText : ParameterText
{
    public static readonly string[] SUFFIXES = TextUtils.SUFFIXES;

    public ModifiableFloatParameter? parameter;
    public DisplayValueType valueType;
    public float multiplier = 1f;
    public float offset;
    public bool addBigIntSuffix;

    public override string? GetParameterText() =>
        parameter is null ? null : GetFloatText(parameter.GetValue() * multiplier + offset, valueType, addBigIntSuffix);

    public static string? GetFloatText(float value, DisplayValueType valueType, bool addBigIntSuffix) =>
        TextUtils.GetFloatText(value, valueType, addBigIntSuffix);
}
