namespace Tarvi.InAppPurchase;

/// <summary>A real-money product was granted.</summary>
public sealed class IAPPurchasedMessage
{
    public IAPPurchasedMessage(string id) => Id = id;

    public IAPPurchasedMessage(IIAPModel model) : this(model.GetIapId()) { }

    public string Id { get; }

    public override string ToString() => "IAPPurchasedMessage(" + Id + ")";
}

/// <summary>Builds the granted message of its product.</summary>
public sealed class IAPPurchasedMessageGenerator : MessageGeneratorPredicateBase<IAPPurchasedMessage>
{
    public IIAPModel? iapModel;

    public override IAPPurchasedMessage New() => new(iapModel?.GetIapId() ?? "");
}
