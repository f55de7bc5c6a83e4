namespace Product;

/// <summary>A sign hint for screens.</summary>
public enum BonusValueType
{
    PositiveOrNegative = 0,
    AlwaysPositive = 1,
    AlwaysNegative = 2,
}
