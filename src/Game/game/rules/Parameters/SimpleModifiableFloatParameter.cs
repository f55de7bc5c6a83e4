namespace Product.Parameters;

/// <summary>Holds its value; it starts from the asset's value on every run and is not saved.</summary>
public class SimpleModifiableFloatParameter : ModifiableFloatParameter
{
    public float value;

    protected override float _GetValue() => value;

    protected override bool _SetValue(float value)
    {
        this.value = value;
        return true;
    }
}
