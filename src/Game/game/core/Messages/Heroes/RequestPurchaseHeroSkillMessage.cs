using Tarvi;

namespace Product;

/// <summary>Buy a hero's next skill. Answered with <see cref="BlobHeroSkillPurchasedMessage"/> once carried out.</summary>
public sealed class RequestPurchaseHeroSkillMessage : IRequestMessage
{
    public readonly int heroOrder;

    public RequestPurchaseHeroSkillMessage(int heroOrder) => this.heroOrder = heroOrder;

    public int HeroOrder => heroOrder;

    public object GenerateSuccessResponseMessage() => new BlobHeroSkillPurchasedMessage(heroOrder);
}

/// <summary>Builds the request for the hero of the row's model.</summary>
public class RequestPurchaseHeroSkillMessageGenerator : MessageGeneratorPredicateComponent<RequestPurchaseHeroSkillMessage>
{
    public object? heroModel;

    public override RequestPurchaseHeroSkillMessage New() =>
        new((heroModel as IBlobHeroModel ?? throw new InvalidOperationException("The generator's hero model is not a hero row model.")).Order);
}
