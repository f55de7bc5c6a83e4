using Tarvi;

namespace Product;

/// <summary>Grant a power-up: <see cref="type"/> is its type name, <see cref="source"/> the activation source's name.</summary>
public sealed class PowerUpRewardMessage
{
    public readonly string source;
    public readonly string type;

    public PowerUpRewardMessage(string source, string type)
    {
        this.source = source ?? "";
        this.type = type ?? "";
    }
}

public sealed class PowerUpRewardMessageGeneratorPredicate : MessageGeneratorPredicateBase<PowerUpRewardMessage>
{
    public string source = "";
    public string type = "";

    public override PowerUpRewardMessage New() => new(source, type);
}
