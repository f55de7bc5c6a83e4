namespace Product.Parameters;

/// <summary>Holds its value; it starts from the asset's value on every run and is not saved.</summary>
public class SimpleModifiableBigIntParameter : ModifiableBigIntParameter
{
    public BigInt value;

    public override BigInt GetValue() => value;

    protected override bool _SetValue(BigInt value)
    {
        this.value = value;
        return true;
    }
}
