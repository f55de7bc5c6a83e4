/*
 * Tells listeners which power-up's video did not pay; RequestPowerUpRewardedVideoMessage builds it
 * as its failure response, and a null type is stored as an empty string.
 */
using Tarvi;

namespace Product;

/// <summary>The video for a power-up did not pay.</summary>
public sealed class PowerUpRewardedVideoFailedMessage
{
    public readonly string powerUpType;

    public PowerUpRewardedVideoFailedMessage(string powerUpType)
    {
        this.powerUpType = powerUpType ?? "";
    }
}

public sealed class PowerUpRewardedVideoFailedMessageGenerator : MessageGeneratorPredicateBase<PowerUpRewardedVideoFailedMessage>
{
    public string type = "";

    public override PowerUpRewardedVideoFailedMessage New() => new(type);
}
