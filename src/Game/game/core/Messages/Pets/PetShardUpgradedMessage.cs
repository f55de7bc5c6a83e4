/*
 * Carries the settings of the pet that levelled up, so a listener need not search for it.
 */
using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>A pet gained levels.</summary>
public sealed class PetShardUpgradedMessage
{
    public PetShardSettings petShard;

    public PetShardUpgradedMessage(PetShardSettings petShard) => this.petShard = petShard;
}

public sealed class PetShardUpgradedMessageGenerator : MessagePredicateBase<PetShardUpgradedMessage>
{
}
