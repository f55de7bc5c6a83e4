using Tarvi;

namespace Product;

/// <summary>A hero was upgraded; the answer to a hero upgrade request.</summary>
public sealed class BlobHeroUpgradedMessage : IBlobHeroMessage
{
    public readonly int heroOrder;

    public BlobHeroUpgradedMessage(int heroOrder)
    {
        this.heroOrder = heroOrder;
    }

    public int HeroOrder => heroOrder;
}

public class BlobHeroUpgradedMessageGenerator : MessageGeneratorPredicateBase<BlobHeroUpgradedMessage>
{
    public int heroOrder;

    public override BlobHeroUpgradedMessage New() => new(heroOrder);
}
