using Tarvi;

namespace Product;

/// <summary>The prestige-with-gems buttons: unconfirmed asks, confirmed pays.</summary>
public sealed class RequestPrestigeWithGemsMessage : ConfirmedMessageBase
{
}

/// <summary>The prestige-with-gems button's request, with its confirmed flag.</summary>
public sealed class RequestPrestigeWithGemsMessageGenerator : ConfirmedMessageGeneratorComponentBase<RequestPrestigeWithGemsMessage>
{
    public override RequestPrestigeWithGemsMessage New() => new() { isConfirmed = isConfirmed };
}
