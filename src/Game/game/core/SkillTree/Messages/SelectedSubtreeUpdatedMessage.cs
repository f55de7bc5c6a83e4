/*
 * Tells listeners only that the selection changed, not to which subtree, so one shared instance is
 * enough.
 */
using Tarvi;

namespace Product;

/// <summary>The tree's screens show another subtree.</summary>
public sealed class SelectedSubtreeUpdatedMessage
{
    public static readonly SelectedSubtreeUpdatedMessage instance = new();
}

public sealed class SelectedSubtreeUpdatedMessageGenerator : MessageGeneratorPredicateNoParameters<SelectedSubtreeUpdatedMessage>
{
}
