using Tarvi;

namespace Product;

/// <summary>An item became the worn item of its slot.</summary>
public sealed class EquipmentEquippedMessage
{
    public static readonly EquipmentEquippedMessage instance = new();
}

public sealed class EquipmentEquippedMessageGenerator : MessageGeneratorPredicateNoParameters<EquipmentEquippedMessage>
{
}
