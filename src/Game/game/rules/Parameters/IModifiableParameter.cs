/*
 * Pairs a setter with a change event that hands over parameter and value.
 */
namespace Product.Parameters;

public delegate void OnParameterChanged<T>(ModifiableParameter<T> parameter, T value);

public interface IModifiableParameter<T>
{
    event OnParameterChanged<T> OnParameterChanged;

    void SetValue(T value);
}
