namespace Product.Parameters;

/// <summary>A formula of its inputs alone.</summary>
public abstract class Formula<T> : FormulaBase<T>
{
    public abstract T CalculateValue();
}

/// <summary>A formula of its inputs and one argument (a stage, a level, hit points).</summary>
public abstract class Formula<TResult, TArgument> : FormulaBase<TResult>
{
    public abstract TResult CalculateValue(TArgument value);
}

public abstract class FloatToFloatFormula : Formula<float, float>;

public abstract class IntToIntFormula : Formula<int, int>;

public abstract class IntToFloatFormula : Formula<float, int>;

public abstract class IntToBigIntFormula : Formula<BigInt, int>;

public abstract class BigIntToBigIntFormula : Formula<BigInt, BigInt>;
