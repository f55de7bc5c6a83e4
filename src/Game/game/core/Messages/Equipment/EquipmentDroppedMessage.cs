using Tarvi;

namespace Product;

/// <summary>An equipment boss died and dropped its loot.</summary>
public sealed class EquipmentDroppedMessage
{
    public static readonly EquipmentDroppedMessage instance = new();
}

public sealed class EquipmentDroppedMessageGenerator : MessageGeneratorPredicateNoParameters<EquipmentDroppedMessage>
{
}
