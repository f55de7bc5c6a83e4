/*
 * Tells the glove to appear; it carries no data, so one shared instance serves the controller's
 * repeated dispatches.
 */
using Tarvi;

namespace Product;

/// <summary>The boxing glove shows up.</summary>
public sealed class TapOnObjectForMegaHitSkillActivatedMessage
{
    public static readonly TapOnObjectForMegaHitSkillActivatedMessage instance = new();
}

public sealed class TapOnObjectForMegaHitSkillActivatedMessageGenerator : MessageGeneratorPredicateNoParameters<TapOnObjectForMegaHitSkillActivatedMessage>
{
}
