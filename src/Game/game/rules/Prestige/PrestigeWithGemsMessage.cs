using Tarvi;

namespace Product;

/// <summary>A prestige with gems was paid: its points were granted and nothing was reset.</summary>
public sealed class PrestigeWithGemsMessage
{
    public static readonly PrestigeWithGemsMessage instance = new();
}

public sealed class PrestigeWithGemsMessageGenerator : MessageGeneratorPredicateBase<PrestigeWithGemsMessage>
{
    public override PrestigeWithGemsMessage New() => new();
}
