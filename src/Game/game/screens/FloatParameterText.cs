namespace Product;

/// <summary>The game-wide text of float values: whole, two decimals or percent, with K/M/B/T when asked.</summary>
public static class FloatParameterText
{
    public static string? GetFloatText(float value, DisplayValueType valueType, bool addBigIntSuffix) =>
        TextUtils.GetFloatText(value, valueType, addBigIntSuffix);
}
