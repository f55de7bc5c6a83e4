using Tarvi;

namespace Product;

/// <summary>The number of artifacts that can be bought changed.</summary>
public sealed class ArtifactAvailabilityChangedMessage
{
    public static readonly ArtifactAvailabilityChangedMessage instance = new();
}

public sealed class ArtifactAvailabilityChangedMessageGenerator : MessageGeneratorPredicateNoParameters<ArtifactAvailabilityChangedMessage>
{
}
