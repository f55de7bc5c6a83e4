/*
 * Signals an inventory addition without naming the item, so one shared instance is enough.
 */
using Tarvi;

namespace Product;

/// <summary>An item joined the inventory.</summary>
public sealed class EquipmentAddedMessage
{
    public static readonly EquipmentAddedMessage instance = new();
}

public sealed class EquipmentAddedMessageGenerator : MessageGeneratorPredicateNoParameters<EquipmentAddedMessage>
{
}
