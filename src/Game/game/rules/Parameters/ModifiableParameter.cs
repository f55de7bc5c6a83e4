namespace Product.Parameters;

/// <summary>
/// A parameter that can be set. Every set the kind accepts notifies, also when the value is the same:
/// listeners run at once, in subscription order, before <see cref="SetValue"/> returns.
/// </summary>
public abstract class ModifiableParameter<T> : Parameter<T>, IModifiableParameter<T>
{
    private OnParameterChanged<T>? onParameterChanged;

    public virtual event OnParameterChanged<T> OnParameterChanged
    {
        add => onParameterChanged += value;
        remove => onParameterChanged -= value;
    }

    public virtual void SetValue(T value)
    {
        if (_SetValue(value)) onParameterChanged?.Invoke(this, value);
    }

    /// <summary>Stores the value; false refuses the set, which then changes and notifies nothing.</summary>
    protected abstract bool _SetValue(T value);

    /// <summary>Announces a value that changed by other means.</summary>
    protected void NotifyValueChanged(T value) => onParameterChanged?.Invoke(this, value);
}
