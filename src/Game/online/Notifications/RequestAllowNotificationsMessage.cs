/*
 * Provides one shared, stateless message object for the accepted notifications request; the
 * generator's New hands out that same instance instead of allocating another.
 */
using Tarvi;

namespace Product.Online;

/// <summary>The player accepted the notifications request.</summary>
public sealed class RequestAllowNotificationsMessage
{
    public static readonly RequestAllowNotificationsMessage instance = new();
}

public sealed class RequestAllowNotificationsMessageGenerator : MessageGeneratorPredicateBase<RequestAllowNotificationsMessage>
{
    public override RequestAllowNotificationsMessage New() => RequestAllowNotificationsMessage.instance;
}
