/*
 * Signals the end of the story with no data, so one shared instance is enough.
 */
using Tarvi;

namespace Product;

/// <summary>The story animation ended.</summary>
public sealed class StoryOverMessage
{
    public static readonly StoryOverMessage instance = new();
}

public sealed class StoryOverMessageGenerator : MessageGeneratorPredicateNoParameters<StoryOverMessage>
{
}
