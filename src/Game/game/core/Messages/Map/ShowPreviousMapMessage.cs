/*
 * Steps back without saying from which segment; with nothing to carry, one shared instance is
 * enough.
 */
using Tarvi;

namespace Product;

/// <summary>Show the previous map segment.</summary>
public sealed class ShowPreviousMapMessage
{
    public static readonly ShowPreviousMapMessage instance = new();
}

public sealed class ShowPreviousMapMessageGenerator : MessageGeneratorPredicateNoParameters<ShowPreviousMapMessage>
{
}
