using System.Globalization;

namespace Product.Parameters;

/// <summary>A parameter of one value type; its text is the value's own (compact for big numbers, invariant digits).</summary>
public abstract class Parameter<T> : ParameterBase, IParameter<T>
{
    public abstract T GetValue();

    /// <summary>The index is ignored: a parameter has one text.</summary>
    public virtual string GetText(int index) => Convert.ToString(GetValue(), CultureInfo.InvariantCulture) ?? "";
}
