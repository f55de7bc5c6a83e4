using Tarvi;

namespace Product;

/// <summary>A hero reached a level that raises its damage multiplier.</summary>
public sealed class BlobHeroDamageMultiplierLevelReachedMessage : IBlobHeroMessage
{
    public readonly int heroOrder;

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
