/*
 * Tells which hero's next damage gain changed, leaving the amount for the receiver to look up.
 * Receivers can match it by order through IBlobHeroMessage, as with other hero messages.
 */
using Tarvi;

namespace Product;

/// <summary>The damage that a hero's next purchase adds changed.</summary>
public sealed class BlobHeroUpgradeValueChangedMessage : IBlobHeroMessage
{
    public readonly int heroOrder;

    public BlobHeroUpgradeValueChangedMessage(int heroOrder)
    {
        this.heroOrder = heroOrder;
    }

    public int HeroOrder => heroOrder;
}

public class BlobHeroUpgradeValueChangedMessageGenerator : MessageGeneratorPredicateBase<BlobHeroUpgradeValueChangedMessage>
{
    public int heroOrder;

    public override BlobHeroUpgradeValueChangedMessage New() => new(heroOrder);
}
