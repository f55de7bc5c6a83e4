using Tarvi;

namespace Product;

/// <summary>The inventory grew by a tier.</summary>
public sealed class EquipmentCapacityIncreasedMessage
{
}

public sealed class EquipmentCapacityIncreasedMessageGenerator : MessageGeneratorPredicateNoParameters<EquipmentCapacityIncreasedMessage>
{
}
