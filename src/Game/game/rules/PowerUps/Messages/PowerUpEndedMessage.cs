using Tarvi;

namespace Product;

/// <summary>A power-up's time ended: a screen saw it, or its settings ended it and tell the screens.</summary>
public sealed class PowerUpEndedMessage
{
    public readonly string powerUpType;

    public PowerUpEndedMessage(string powerUpType)
    {
        this.powerUpType = powerUpType ?? "";
    }
}

public sealed class PowerUpEndedMessageGenerator : MessageGeneratorBase<PowerUpEndedMessage>
{
    public string powerUpType = "";

    public override PowerUpEndedMessage New() => new(powerUpType);
}

public sealed class PowerUpEndedMessageComponent : MessageGeneratorComponent<PowerUpEndedMessage>
{
    public string powerUpType = "";

    public override PowerUpEndedMessage New() => new(powerUpType);
}
