using Tarvi;

namespace Product;

/// <summary>Screens say the garden is about to open (a button's generator).</summary>
public sealed class GoopGardenOpensMessage
{
    public static readonly GoopGardenOpensMessage instance = new();
}

public sealed class GoopGardenOpensMessageGenerator : MessageGeneratorPredicateNoParameters<GoopGardenOpensMessage>;

/// <summary>Screens ask the garden's tutorial to show.</summary>
public sealed class RequestShowGardenTutorialMessage
{
    public static readonly RequestShowGardenTutorialMessage instance = new();
}

public sealed class RequestShowGardenTutorialMessageGenerator : MessageGeneratorPredicateNoParameters<RequestShowGardenTutorialMessage>;

/// <summary>The battle dropped the loot of the first garden boss.</summary>
public sealed class GardenBossFirstLootDroppedMessage
{
    public static readonly GardenBossFirstLootDroppedMessage instance = new();
}

public sealed class GardenBossFirstLootDroppedMessageGenerator : MessageGeneratorPredicateNoParameters<GardenBossFirstLootDroppedMessage>;
