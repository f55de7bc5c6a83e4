namespace Product.Parameters;

/// <summary>Holds its value; it starts from the asset's value on every run and is not saved.</summary>
public class SimpleModifiableIntParameter : ModifiableIntParameter
{
    public int value;

    public override int GetValue() => value;

    protected override bool _SetValue(int value)
    {
        this.value = value;
        return true;
    }
}
