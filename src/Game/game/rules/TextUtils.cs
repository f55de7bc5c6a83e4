/*
 * Turns parameter values into display text. Floats are scaled by thousands and formatted with the
 * invariant culture, so the decimal sign is a point in every language. Big numbers use their own
 * text, with a percent form that splits off two decimals.
 */
using System.Globalization;

namespace Product;

/// <summary>Texts of parameter values: floats with K/M/B/T suffixes and big-number parameters.</summary>
public static class TextUtils
{
    public static readonly string[] SUFFIXES = { "K", "M", "B", "T" };

    public static string? GetFloatText(float value, DisplayValueType valueType, bool addBigIntSuffix)
    {
        // Scaled before the suffix is chosen, so 15 as a percentage becomes 1500 and then "1.5K%".
        if (valueType == DisplayValueType.Percent) value *= 100f;
        var i = 0;
        if (addBigIntSuffix)
        {
            // Stops after four steps, the length of SUFFIXES, so 5e15 reads "5000T". Values under
            // 1000, negatives included, get no suffix.
            while (value >= 1000f && i < 4)
            {
                value /= 1000f;
                i++;
            }
        }
        var suffix = i > 0 ? SUFFIXES[i - 1] : "";
        return valueType switch
        {
            DisplayValueType.Int => value.ToString("0", CultureInfo.InvariantCulture) + suffix,
            DisplayValueType.Float => value.ToString("0.##", CultureInfo.InvariantCulture) + suffix,
            DisplayValueType.Percent => value.ToString("0.##", CultureInfo.InvariantCulture) + suffix + "%",
            _ => null,
        };
    }

    /// <summary>The text of a big-number parameter's current value; none for a missing parameter.</summary>
    public static string GetBigIntParameterText(Product.Parameters.ModifiableBigIntParameter? parameter, bool isPercent, float multiplier) =>
        parameter is null ? "" : GetBigIntParameterText(parameter.GetValue(), isPercent, multiplier);

    /// <summary>With <paramref name="isPercent"/> the value counts hundredths of one percent.</summary>
    public static string GetBigIntParameterText(BigInt value, bool isPercent, float multiplier)
    {
        var v = value * multiplier;
        if (!isPercent) return v.ToString();
        var whole = v / new BigInt(100);
        // The format drops the leading zero, so a remainder of 25 gives ".25" ready to append, and
        // 0 gives an empty text.
        var fraction = (v.number % 100 / 100f).ToString(".##", CultureInfo.InvariantCulture);
        var text = whole.ToString();
        if (fraction.Length > 0 && !BigInt.UseScientificNotation) text += fraction;
        return text + "%";
    }
}
