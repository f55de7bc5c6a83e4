using Tarvi;

namespace Product;

/// <summary>The capacity purchase was paid: the inventory should grow by a tier.</summary>
public sealed class RequestIncreaseEquipmentCapacityMessage
{
    public static readonly RequestIncreaseEquipmentCapacityMessage instance = new();

    public EquipmentCapacityIncreasedMessage GenerateSuccessResponseMessage() => EquipmentCapacityIncreasedMessage.instance;
}

public sealed class RequestIncreaseEquipmentCapacityMessageGenerator : MessageGeneratorPredicateNoParameters<RequestIncreaseEquipmentCapacityMessage>
{
}
