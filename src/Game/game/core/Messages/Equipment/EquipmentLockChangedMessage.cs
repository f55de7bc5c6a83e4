using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>An item's lock flag was written; a new message each time, for that item.</summary>
public sealed class EquipmentLockChangedMessage
{
    public readonly Equipment? equipment;

    public EquipmentLockChangedMessage(Equipment? equipment) => this.equipment = equipment;
}

public sealed class EquipmentLockChangedMessageGenerator : MessageGeneratorPredicateBase<EquipmentLockChangedMessage>
{
    public Equipment? equipment;

    public override EquipmentLockChangedMessage New() => new(equipment);
}
