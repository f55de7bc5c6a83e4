/*
 * Fixes the value type to bool and adds no members.
 */
namespace Product.Parameters;

public abstract class ModifiableBoolParameter : ModifiableParameter<bool>
{
}
