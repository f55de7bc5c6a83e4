using Tarvi;

namespace Product;

/// <summary>After the reset, every permanent source applies its bonuses again.</summary>
public sealed class RequestReapplyOnPrestigeMessage
{
    public static readonly RequestReapplyOnPrestigeMessage instance = new();
}

public sealed class RequestReapplyOnPrestigeMessageGenerator : MessageGeneratorPredicateNoParameters<RequestReapplyOnPrestigeMessage>
{
}
