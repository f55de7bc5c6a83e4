/*
 * Shows a big-number parameter through TextUtils, and offers GetText to format a value held in
 * hundredths of a percent. The view subscribes to notation changes in OnDraw and asks for a new
 * draw when one comes, until OnDisable.
 */
using System.Globalization;
using Product.Parameters;

namespace Product;

/// <summary>A big-number parameter: compact, or as a percent counted in hundredths (1234 reads 12.34%).</summary>
public class BigIntParameterText : ParameterText
{
    public ModifiableBigIntParameter? parameter;
    public float multiplier = 1f;
    public bool isPercent;

    private OnScientificNotationChangedHandler? onNotation;

    protected override void OnCreate()
    {
        base.OnCreate();
        onNotation = _ => CheckShouldDrawAgain();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        BigInt.OnScientificNotationChanged -= onNotation;
        BigInt.OnScientificNotationChanged += onNotation;
        return true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        BigInt.OnScientificNotationChanged -= onNotation;
    }

    public override string? GetParameterText() => parameter is null ? null : TextUtils.GetBigIntParameterText(parameter, isPercent, multiplier);

    public static string GetText(BigInt w, bool isPercent)
    {
        if (!isPercent) return w.ToString();
        var fraction = (w.number % 100) / 100f;
        // This format drops the leading zero and trailing zeros: 1234 gives ".34", 1230 gives ".3"
        // and 1200 gives an empty text.
        var fractionText = fraction.ToString(".##", CultureInfo.InvariantCulture);
        var whole = w / new BigInt(100);
        // An empty fraction leaves the whole part alone, so 1200 reads 12%. Scientific notation
        // drops the fraction too.
        return fractionText.Length < 2 || BigInt.UseScientificNotation ? whole + "%" : whole + fractionText + "%";
    }
}
