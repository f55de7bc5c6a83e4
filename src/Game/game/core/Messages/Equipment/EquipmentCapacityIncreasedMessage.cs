using Tarvi;

namespace Product;

/// <summary>The inventory grew by a tier. It carries nothing, so one instance serves every answer.</summary>
public sealed class EquipmentCapacityIncreasedMessage
{
    public static readonly EquipmentCapacityIncreasedMessage instance = new();
}

public sealed class EquipmentCapacityIncreasedMessageGenerator : MessageGeneratorPredicateNoParameters<EquipmentCapacityIncreasedMessage>
{
}
