using Tarvi;

namespace Product;

/// <summary>An equipment drop was collected from the battlefield.</summary>
public sealed class EquipmentDropCollectedMessage
{
    public static readonly EquipmentDropCollectedMessage instance = new();
}

public sealed class EquipmentDropCollectedMessageGenerator : MessageGeneratorPredicateNoParameters<EquipmentDropCollectedMessage>
{
}
