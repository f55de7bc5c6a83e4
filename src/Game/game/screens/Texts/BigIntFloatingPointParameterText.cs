/*
 * Turns a big number with implied decimals into text. SetDigits derives the divisor and the
 * switch-over threshold, which GetText needs, so it runs in OnCreate. A change of notation asks
 * for a new draw while the view is subscribed, from OnDraw to OnDisable.
 */
using System.Globalization;
using Product.Parameters;

namespace Product;

/// <summary>A big number stored with fixed decimals (by default 12345 reads 123.45), compact once it is large.</summary>
public class BigIntFloatingPointParameterText : ParameterText
{
    public ModifiableBigIntParameter? parameter;
    public int digitsAfterPoint = 2;
    public BigInt digitsMultiplier;
    public BigInt threshold;

    private OnScientificNotationChangedHandler? onNotation;

    protected override void OnCreate()
    {
        base.OnCreate();
        onNotation = _ => CheckShouldDrawAgain();
        SetDigits(digitsAfterPoint);
    }

    /// <summary>
    /// Change the digits through here: setting digitsAfterPoint alone leaves the divisor and
    /// threshold as they were. Two digits give 100 and 100000; zero digits give 1 and 1000.
    /// </summary>
    public void SetDigits(int digits)
    {
        digitsAfterPoint = digits;
        digitsMultiplier = new BigInt(1);
        for (var i = 0; i < digits; i++) digitsMultiplier *= new BigInt(10);
        threshold = digitsMultiplier * new BigInt(1000);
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

    public override string? GetParameterText() => parameter is null ? null : GetText(parameter.GetValue());

    /// <summary>
    /// With two digits, 99999 reads 999.99 and 12340 reads 123.4, while 100000 reaches the
    /// threshold and is divided as a BigInt. The format shows at most two decimals, even with more
    /// digits set.
    /// </summary>
    public string GetText(BigInt p) =>
        p < threshold ? BigInt.DivideToFloat(p, digitsMultiplier).ToString("0.##", CultureInfo.InvariantCulture) : (p / digitsMultiplier).ToString();
}
