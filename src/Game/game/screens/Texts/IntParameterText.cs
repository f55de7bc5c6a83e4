using System.Globalization;
using Product.Parameters;

namespace Product;

/// <summary>An int parameter in plain decimal digits.</summary>
public class IntParameterText : ParameterText
{
    public ModifiableIntParameter? parameter;

    public override string? GetParameterText() => parameter?.GetValue().ToString(CultureInfo.InvariantCulture);
}
