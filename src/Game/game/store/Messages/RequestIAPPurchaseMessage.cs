using Blobtap.Engine;

namespace Tarvi.InAppPurchase;

/// <summary>Asks for a real-money purchase of a product.</summary>
public sealed class RequestIAPPurchaseMessage
{
    public RequestIAPPurchaseMessage(string id) => Id = id;

    public RequestIAPPurchaseMessage(IIAPModel model) : this(model.GetIapId()) { }

    public string Id { get; }

    public override string ToString() => "RequestIAPPurchaseMessage(" + Id + ")";
}

/// <summary>Builds the purchase request of its product for a button.</summary>
public sealed class RequestIAPPurchaseMessageGenerator : MessageGeneratorPredicateBase<RequestIAPPurchaseMessage>
{
    public IIAPModel? iapModel;

    public override RequestIAPPurchaseMessage New() => new(iapModel?.GetIapId() ?? "");
}

/// <summary>The same, as a component of the screen object.</summary>
public sealed class RequestIAPPurchaseMessageGeneratorComponent : MessageGeneratorComponent<RequestIAPPurchaseMessage>
{
    public IIAPModel? iapModel;

    public override RequestIAPPurchaseMessage New() => new(iapModel?.GetIapId() ?? "");
}
