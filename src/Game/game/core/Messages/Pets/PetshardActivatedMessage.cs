using Tarvi;

namespace Product;

/// <summary>A pet was made the active pet.</summary>
public sealed class PetshardActivatedMessage
{
    public static readonly PetshardActivatedMessage instance = new();
}

public sealed class PetshardActivatedMessageGenerator : MessageGeneratorPredicateNoParameters<PetshardActivatedMessage>
{
}
