using Tarvi;

namespace Product;

/// <summary>Buy the next level or levels of a hero. Answered with <see cref="BlobHeroUpgradedMessage"/> once carried out.</summary>
public sealed class RequestUpgradeHeroMessage : IRequestMessage
{
    public readonly int heroOrder;

    // One kept per hero: every hero level asked for sends it, and the message only names the hero.
    private static readonly RequestUpgradeHeroMessage[] kept = new RequestUpgradeHeroMessage[64];

    /// <summary>The message of a hero, the same instance each time (a new one for orders past the kept ones).</summary>
    public static RequestUpgradeHeroMessage Of(int heroOrder)
    {
        if ((uint)heroOrder >= (uint)kept.Length) return new RequestUpgradeHeroMessage(heroOrder);
        return kept[heroOrder] ??= new RequestUpgradeHeroMessage(heroOrder);
    }

    public RequestUpgradeHeroMessage(int heroOrder) => this.heroOrder = heroOrder;

    public int HeroOrder => heroOrder;

    public object GenerateSuccessResponseMessage() => BlobHeroUpgradedMessage.Of(heroOrder);
}

/// <summary>Builds the request for the hero of the row's model.</summary>
public class RequestUpgradeHeroMessageGenerator : MessageGeneratorPredicateComponent<RequestUpgradeHeroMessage>
{
    public object? heroModel;

    public override RequestUpgradeHeroMessage New() =>
        new((heroModel as IBlobHeroModel ?? throw new InvalidOperationException("The generator's hero model is not a hero row model.")).Order);
}
