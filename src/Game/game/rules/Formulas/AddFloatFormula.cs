namespace Product.Parameters;

/// <summary>Adds a constant: the critical boost's conversion of the critical chance.</summary>
public class AddFloatFormula : FloatToFloatFormula
{
    public float value;

    public AddFloatFormula(float value) => this.value = value;

    public override float CalculateValue(float x) => x + value;
}
