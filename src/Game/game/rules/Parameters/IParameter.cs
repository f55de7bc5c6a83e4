/*
 * The reading side of a parameter, without setter or change event.
 */
namespace Product.Parameters;

public interface IParameter<T>
{
    T GetValue();
}
