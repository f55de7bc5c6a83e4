using Tarvi;

namespace Product;

/// <summary>The capacity purchase was paid: the inventory should grow by a tier.</summary>
public sealed class RequestIncreaseEquipmentCapacityMessage : Tarvi.Purchasing.GrantPurchaseRequest
{
    /// <summary>The generator's shared request; a paid purchase asks with a fresh one, so its answer is its own.</summary>
    public static readonly RequestIncreaseEquipmentCapacityMessage instance = new();

    public EquipmentCapacityIncreasedMessage GenerateSuccessResponseMessage() => EquipmentCapacityIncreasedMessage.instance;
}

public sealed class RequestIncreaseEquipmentCapacityMessageGenerator : MessageGeneratorPredicateNoParameters<RequestIncreaseEquipmentCapacityMessage>
{
}
