/*
 * Numbers the members explicitly, so reordering them keeps their values.
 */
namespace Product;

public enum DisplayValueType
{
    Int = 0,
    Float = 1,
    Percent = 2,
}
