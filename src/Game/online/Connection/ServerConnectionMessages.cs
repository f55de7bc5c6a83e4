using Product.Server;
using Tarvi;

namespace Product.Online;

// The connection's messages; those without payload are one shared instance.

public sealed class ConnectedToServerMessage
{
    public static readonly ConnectedToServerMessage instance = new();
}

public sealed class ConnectedToServerMessageGenerator : MessageGeneratorPredicateNoParameters<ConnectedToServerMessage>
{
}

public sealed class DisconnectedFromServerMessage
{
    public static readonly DisconnectedFromServerMessage instance = new();
}

public sealed class DisconnectedFromServerMessageGenerator : MessageGeneratorPredicateNoParameters<DisconnectedFromServerMessage>
{
}

public sealed class ServerDownMessage(long serverBackTime)
{
    public readonly long serverBackTime = serverBackTime;
}

public sealed class ServerBackMessage
{
    public static readonly ServerBackMessage instance = new();
}

public sealed class ServerBackMessageGenerator : MessageGeneratorPredicateNoParameters<ServerBackMessage>
{
}

public sealed class VersionTooLowMessage
{
    public static readonly VersionTooLowMessage instance = new();
}

public sealed class VersionTooLowMessageGenerator : MessageGeneratorPredicateNoParameters<VersionTooLowMessage>
{
}

public sealed class InvalidAccountMessage
{
    public static readonly InvalidAccountMessage instance = new();
}

public sealed class InvalidAccountMessageGenerator : MessageGeneratorPredicateNoParameters<InvalidAccountMessage>
{
}

public sealed class RemoteGiftPendingMessage(RemoteGiftParams gift)
{
    public readonly RemoteGiftParams Gift = gift;
}

public sealed class SyncedInventoryWithServerMessage
{
    public static readonly SyncedInventoryWithServerMessage instance = new();
}

public sealed class SyncedInventoryWithServerMessageGenerator : MessageGeneratorPredicateNoParameters<SyncedInventoryWithServerMessage>
{
}

/// <summary>The player's record was handled (or the account is new); features that wait for it start.</summary>
public sealed class GotPlayerInfoMessage
{
    public static readonly GotPlayerInfoMessage instance = new();
}

public sealed class GotPlayerInfoMessageGenerator : MessageGeneratorPredicateNoParameters<GotPlayerInfoMessage>
{
}

/// <summary>After the device id signed in again: link every provider to the account.</summary>
public sealed class RequestLinkToAllProvidersMessage
{
    public static readonly RequestLinkToAllProvidersMessage instance = new();
}

public sealed class CountryCodeChangedMessage
{
    public static readonly CountryCodeChangedMessage instance = new();
}

public sealed class RequestDeleteAllDataMessage
{
    public static readonly RequestDeleteAllDataMessage instance = new();
}

/// <summary>The daily-quest period's end from the server record.</summary>
public sealed class GotDailyQuestsTimeoutMessage(int timeout)
{
    public readonly int timeout = timeout;
}

public sealed class GotClaimedQuestlinesMessage(List<int> claimedQuestlines)
{
    public readonly List<int> claimedQuestlines = claimedQuestlines;
}

public sealed class GotDailyGiftInfoMessage(DailyGiftInfo dailyGiftInfo)
{
    public readonly DailyGiftInfo dailyGiftInfo = dailyGiftInfo;
}

/// <summary>The player is in a clan (the record says so).</summary>
public sealed class JoinedClanMessage
{
    public static readonly JoinedClanMessage instance = new();
}

/// <summary>The record no longer carries the clan the device had.</summary>
public sealed class LeftClanMessage
{
    public static readonly LeftClanMessage instance = new();
}

/// <summary>Asks for a clan's details, accepting cached ones up to the given age (game seconds); without an id it is ignored.</summary>
public sealed class RequestGetClanDetailsMessage(string? clanId, float minTimeSinceLastFetch, bool fullDetails)
{
    public readonly string? clanId = clanId;
    public readonly float minTimeSinceLastFetch = minTimeSinceLastFetch;
    public readonly bool fullDetails = fullDetails;

    public string? ClanId => clanId;

    public float MinTimeSinceFetch => minTimeSinceLastFetch;

    public bool GetFullDetails => fullDetails;
}
