using Tarvi;

namespace Product;

/// <summary>A hero skill was bought; the answer to a skill purchase request.</summary>
public sealed class BlobHeroSkillPurchasedMessage : IBlobHeroMessage
{
    public readonly int heroOrder;

    // One kept per hero: every skill bought tells it, and the message only names the hero.
    private static readonly BlobHeroSkillPurchasedMessage[] kept = new BlobHeroSkillPurchasedMessage[64];

    /// <summary>The message of a hero, the same instance each time (a new one for orders past the kept ones).</summary>
    public static BlobHeroSkillPurchasedMessage Of(int heroOrder)
    {
        if ((uint)heroOrder >= (uint)kept.Length) return new BlobHeroSkillPurchasedMessage(heroOrder);
        return kept[heroOrder] ??= new BlobHeroSkillPurchasedMessage(heroOrder);
    }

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
