namespace Product.Parameters;

/// <summary>A computed int (taps to kill, costs).</summary>
public abstract class IntParameter : Parameter<int>
{
}
