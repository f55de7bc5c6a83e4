using Tarvi;

namespace Product;

/// <summary>The prestige-with-gems buttons: unconfirmed asks, confirmed pays.</summary>
public sealed class RequestPrestigeWithGemsMessage : ConfirmedMessageBase
{
}

public sealed class RequestPrestigeWithGemsMessageGenerator : MessageGeneratorPredicateBase<RequestPrestigeWithGemsMessage>
{
    public bool isConfirmed;

    public override RequestPrestigeWithGemsMessage New() => new() { isConfirmed = isConfirmed };
}
