using Tarvi;

namespace Product;

/// <summary>Buy the next level or levels of a hero. Answered with <see cref="BlobHeroUpgradedMessage"/> once carried out.</summary>
public sealed class RequestUpgradeHeroMessage : IRequestMessage
{
    public readonly int heroOrder;

    public RequestUpgradeHeroMessage(int heroOrder) => this.heroOrder = heroOrder;

    public int HeroOrder => heroOrder;

    public object GenerateSuccessResponseMessage() => new BlobHeroUpgradedMessage(heroOrder);
}

/// <summary>Builds the request for the hero of the row's model.</summary>
public class RequestUpgradeHeroMessageGenerator : MessageGeneratorPredicateComponent<RequestUpgradeHeroMessage>
{
    public object? heroModel;

    public override RequestUpgradeHeroMessage New() =>
        new((heroModel as IBlobHeroModel ?? throw new InvalidOperationException("The generator's hero model is not a hero row model.")).Order);
}
