/*
 * Triggers the indicator without passing the stage number, so one shared instance can be sent
 * repeatedly.
 */
using Tarvi;

namespace Product;

/// <summary>Show the new-best-stage indicator.</summary>
public sealed class ShowNewMaxStageIndicatorMessage
{
    public static readonly ShowNewMaxStageIndicatorMessage instance = new();
}

public sealed class ShowNewMaxStageIndicatorMessageGenerator : MessageGeneratorPredicateNoParameters<ShowNewMaxStageIndicatorMessage>
{
}
