/*
 * Carries the item whose lock flag was written; Generate copies the generator's own reference,
 * null included, into a new message.
 */
using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>An item's lock flag was written.</summary>
public sealed class EquipmentLockChangedMessage
{
    public Equipment? equipment;
}

public sealed class EquipmentLockChangedMessageGenerator : MessageGeneratorPredicateNoParameters<EquipmentLockChangedMessage>
{
    public Equipment? equipment;

    public EquipmentLockChangedMessage Generate() => new() { equipment = equipment };
}
