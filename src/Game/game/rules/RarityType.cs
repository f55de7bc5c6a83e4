namespace Product;

/// <summary>How rare an equipment item is.</summary>
public enum RarityType
{
    Common = 1,
    Rare = 2,
    Legendary = 3,
    Event = 4,
}
