namespace Product.Screens;

/// <summary>How a value view prints its value.</summary>
public enum ValueTextType
{
    BigInt = 0,
    Int = 1,
    Float = 2,
    Percent = 3,
}
