namespace Product.Parameters;

public abstract class ModifiableBigIntParameter : ModifiableParameter<BigInt>
{
    public void AddValue(BigInt value) => SetValue(GetValue() + value);

    /// <summary>Never below zero: the big-number subtraction saturates.</summary>
    public void RemoveValue(BigInt value) => SetValue(GetValue() - value);
}
