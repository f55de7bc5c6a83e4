/*
 * Names a direction, not a segment; with nothing to carry, one shared instance is enough.
 */
using Tarvi;

namespace Product;

/// <summary>Show the next map segment.</summary>
public sealed class ShowNextMapMessage
{
    public static readonly ShowNextMapMessage instance = new();
}

public sealed class ShowNextMapMessageGenerator : MessageGeneratorPredicateNoParameters<ShowNextMapMessage>
{
}
