namespace Product;

/// <summary>A specific offer (or a shop pet-shard slot) was bought: sent first in its grant.</summary>
public sealed class SpecificOfferBoughtMessage
{
    public static readonly SpecificOfferBoughtMessage instance = new();
}

/// <summary>The three specific slots were drawn anew.</summary>
public sealed class SpecificOffersRefreshedMessage
{
    public static readonly SpecificOffersRefreshedMessage instance = new();
}
