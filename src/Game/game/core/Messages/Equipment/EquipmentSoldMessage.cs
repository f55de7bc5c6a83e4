/*
 * Signals a sale without the item or its price, so one instance can be reused.
 */
using Tarvi;

namespace Product;

/// <summary>An item was sold.</summary>
public sealed class EquipmentSoldMessage
{
    public static readonly EquipmentSoldMessage instance = new();
}

public sealed class EquipmentSoldMessageGenerator : MessageGeneratorPredicateNoParameters<EquipmentSoldMessage>
{
}
