using Tarvi;

namespace Product;

/// <summary>A hero skill was bought; the answer to a skill purchase request.</summary>
public sealed class BlobHeroSkillPurchasedMessage : IBlobHeroMessage
{
    public readonly int heroOrder;

    public BlobHeroSkillPurchasedMessage(int heroOrder)
    {
        this.heroOrder = heroOrder;
    }

    public int HeroOrder => heroOrder;
}

public class BlobHeroSkillPurchasedMessageGenerator : MessageGeneratorPredicateBase<BlobHeroSkillPurchasedMessage>
{
    public int heroOrder;

    public override BlobHeroSkillPurchasedMessage New() => new(heroOrder);
}
