using Tarvi;

namespace Product;

/// <summary>Buy a hero's next skill. Answered with <see cref="BlobHeroSkillPurchasedMessage"/> once carried out.</summary>
public sealed class RequestPurchaseHeroSkillMessage : IRequestMessage
{
    public readonly int heroOrder;

    // One kept per hero: every skill asked for sends it, and the message only names the hero.
    private static readonly RequestPurchaseHeroSkillMessage[] kept = new RequestPurchaseHeroSkillMessage[64];

    /// <summary>The message of a hero, the same instance each time (a new one for orders past the kept ones).</summary>
    public static RequestPurchaseHeroSkillMessage Of(int heroOrder)
    {
        if ((uint)heroOrder >= (uint)kept.Length) return new RequestPurchaseHeroSkillMessage(heroOrder);
        return kept[heroOrder] ??= new RequestPurchaseHeroSkillMessage(heroOrder);
    }

    public RequestPurchaseHeroSkillMessage(int heroOrder) => this.heroOrder = heroOrder;

    public int HeroOrder => heroOrder;

    public object GenerateSuccessResponseMessage() => BlobHeroSkillPurchasedMessage.Of(heroOrder);
}

/// <summary>Builds the request for the hero of the row's model.</summary>
public class RequestPurchaseHeroSkillMessageGenerator : MessageGeneratorPredicateComponent<RequestPurchaseHeroSkillMessage>
{
    public object? heroModel;

    public override RequestPurchaseHeroSkillMessage New() =>
        new((heroModel as IBlobHeroModel ?? throw new InvalidOperationException("The generator's hero model is not a hero row model.")).Order);
}
