using Tarvi;

namespace Product;

/// <summary>Every feature sets its run-only parameters back to their base values.</summary>
public sealed class RequestResetOnPrestigeMessage
{
    public static readonly RequestResetOnPrestigeMessage instance = new();
}

public sealed class RequestResetOnPrestigeMessageGenerator : MessageGeneratorPredicateNoParameters<RequestResetOnPrestigeMessage>
{
}
