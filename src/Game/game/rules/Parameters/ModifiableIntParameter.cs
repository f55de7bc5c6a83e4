/*
 * Changes an int parameter by a difference through SetValue, wrapping on overflow.
 */
namespace Product.Parameters;

public abstract class ModifiableIntParameter : ModifiableParameter<int>
{
    public void AddValue(int value) => SetValue(unchecked(GetValue() + value));

    public void RemoveValue(int value) => SetValue(unchecked(GetValue() - value));
}
