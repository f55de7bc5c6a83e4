namespace Product.Parameters;

/// <summary>A computed float read through an optional conversion, without bounds.</summary>
public abstract class FloatParameter : Parameter<float>
{
    public FloatToFloatFormula? resultConversion;

    public sealed override float GetValue()
    {
        var v = _GetValue();
        return resultConversion is null ? v : resultConversion.CalculateValue(v);
    }

    protected abstract float _GetValue();
}
