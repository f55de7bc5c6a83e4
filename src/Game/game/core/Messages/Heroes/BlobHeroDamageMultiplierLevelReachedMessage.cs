using Tarvi;

namespace Product;

/// <summary>A hero reached a level that raises its damage multiplier.</summary>
public sealed class BlobHeroDamageMultiplierLevelReachedMessage : IBlobHeroMessage
{
    public readonly int heroOrder;

    // One kept per hero: every milestone a level-up reaches sends it, and the message only names the hero.
    private static readonly BlobHeroDamageMultiplierLevelReachedMessage[] kept = new BlobHeroDamageMultiplierLevelReachedMessage[64];

    /// <summary>The message of a hero, the same instance each time (a new one for orders past the kept ones).</summary>
    public static BlobHeroDamageMultiplierLevelReachedMessage Of(int heroOrder)
    {
        if ((uint)heroOrder >= (uint)kept.Length) return new BlobHeroDamageMultiplierLevelReachedMessage(heroOrder);
        return kept[heroOrder] ??= new BlobHeroDamageMultiplierLevelReachedMessage(heroOrder);
    }

    public BlobHeroDamageMultiplierLevelReachedMessage(int heroOrder)
    {
        this.heroOrder = heroOrder;
    }

    public int HeroOrder => heroOrder;
}

public class BlobHeroDamageMultiplierLevelReachedMessageGenerator : MessageGeneratorPredicateBase<BlobHeroDamageMultiplierLevelReachedMessage>
{
    public int heroOrder;

    public override BlobHeroDamageMultiplierLevelReachedMessage New() => new(heroOrder);
}
