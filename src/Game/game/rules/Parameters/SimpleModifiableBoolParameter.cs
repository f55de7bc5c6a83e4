namespace Product.Parameters;

/// <summary>Holds its value; it starts from the asset's value on every run and is not saved.</summary>
public class SimpleModifiableBoolParameter : ModifiableBoolParameter
{
    public bool value;

    public override bool GetValue() => value;

    protected override bool _SetValue(bool value)
    {
        this.value = value;
        return true;
    }
}
