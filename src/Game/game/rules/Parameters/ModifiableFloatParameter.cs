namespace Product.Parameters;

/// <summary>
/// A float that reads through an optional conversion and its bounds; adds and removes work on the
/// stored value, before conversion and clamping.
/// </summary>
public abstract class ModifiableFloatParameter : ModifiableParameter<float>
{
    /// <summary>Set at run time by a feature (the critical boost); empty otherwise.</summary>
    public FloatToFloatFormula? resultConversion;

    public float minValue;

    /// <summary>0 or below: no upper bound.</summary>
    public float maxValue;

    public sealed override float GetValue()
    {
        var v = _GetValue();
        if (resultConversion is not null) v = resultConversion.CalculateValue(v);
        if (maxValue > 0f && v > maxValue) v = maxValue;
        if (v < minValue) v = minValue;
        return v;
    }

    /// <summary>The stored value, as no conversion or bound has touched it.</summary>
    public float GetStoredValue() => _GetValue();

    protected abstract float _GetValue();

    public void AddValue(float value) => SetValue(_GetValue() + value);

    public void RemoveValue(float value) => SetValue(_GetValue() - value);
}
