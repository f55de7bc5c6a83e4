using Tarvi;

namespace Product;

/// <summary>A hero was upgraded; the answer to a hero upgrade request.</summary>
public sealed class BlobHeroUpgradedMessage : IBlobHeroMessage
{
    public readonly int heroOrder;

    // One kept per hero: every hero level bought tells it, and the message only names the hero.
    private static readonly BlobHeroUpgradedMessage[] kept = new BlobHeroUpgradedMessage[64];

    /// <summary>The message of a hero, the same instance each time (a new one for orders past the kept ones).</summary>
    public static BlobHeroUpgradedMessage Of(int heroOrder)
    {
        if ((uint)heroOrder >= (uint)kept.Length) return new BlobHeroUpgradedMessage(heroOrder);
        return kept[heroOrder] ??= new BlobHeroUpgradedMessage(heroOrder);
    }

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
