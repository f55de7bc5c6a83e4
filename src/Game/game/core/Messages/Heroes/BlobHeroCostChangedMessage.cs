/*
 * Tells which hero's price changed, but not the new price. The order is fixed at construction, and
 * the generator's New builds a fresh message from its own heroOrder.
 */
using Tarvi;

namespace Product;

/// <summary>The price of a hero's next purchase changed.</summary>
public sealed class BlobHeroCostChangedMessage : IBlobHeroMessage
{
    public readonly int heroOrder;

    public BlobHeroCostChangedMessage(int heroOrder)
    {
        this.heroOrder = heroOrder;
    }

    public int HeroOrder => heroOrder;
}

public class BlobHeroCostChangedMessageGenerator : MessageGeneratorPredicateBase<BlobHeroCostChangedMessage>
{
    public int heroOrder;

    public override BlobHeroCostChangedMessage New() => new(heroOrder);
}
