namespace Tarvi.Math;

/// <summary>Index 0 gives <see cref="valueAtIndex1"/>: the slope is applied to the index itself.</summary>
[Serializable]
public class LinearDiscreteFormula
{
    public float valueAtIndex1;
    public float slope;

    public float GetValue(int index) => valueAtIndex1 + slope * index;
}
