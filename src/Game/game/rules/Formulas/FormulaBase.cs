namespace Product.Parameters;

public delegate void OnFormulaValueChanged<T>(FormulaBase<T> formula);

/// <summary>
/// A link of the balance chain: it listens to its inputs and, when one changes, announces its own change
/// at once. It keeps no value: readers recompute with CalculateValue.
/// </summary>
public abstract class FormulaBase<T>
{
    public event OnFormulaValueChanged<T>? OnFormulaValueChanged;

    protected virtual void NotifyValueChanged() => OnFormulaValueChanged?.Invoke(this);
}
