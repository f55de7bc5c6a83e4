/*
 * Carries the daily-gift conversation over the message hub: a request to claim goes to
 * DailyGiftController, which announces a due gift, a claimed one or a failure. Receivers tell
 * messages apart by type, so those without data share one instance, while failures are created
 * with their text.
 */
using Tarvi;

namespace Product;

public sealed class RequestClaimDailyGiftMessage
{
    public static readonly RequestClaimDailyGiftMessage instance = new();
}

public sealed class CanClaimDailyGiftMessage
{
    public static readonly CanClaimDailyGiftMessage instance = new();
}

public sealed class ClaimedDailyGiftMessage
{
    public static readonly ClaimedDailyGiftMessage instance = new();
}

/// <summary>
/// Built for each failure because the text differs, unlike the shared instances above.
/// </summary>
public sealed class FailedToClaimDailyGiftMessage(string errorMessage) : ErrorMessage(errorMessage);

public sealed class RequestClaimResetingDailyGiftMessage
{
    public static readonly RequestClaimResetingDailyGiftMessage instance = new();
}

public sealed class CanClaimResetingDailyGiftMessage
{
    public static readonly CanClaimResetingDailyGiftMessage instance = new();
}

public sealed class ClaimedResetingDailyGiftMessage
{
    public static readonly ClaimedResetingDailyGiftMessage instance = new();
}

public sealed class FailedToClaimRemoteGiftMessage(string errorMessage, string remoteGiftId) : ErrorMessage(errorMessage)
{
    public readonly string RemoteGiftId = remoteGiftId;
}

/// <summary>
/// Hands out the shared instance, so generating a request allocates no new message.
/// </summary>
public sealed class RequestClaimDailyGiftMessageGenerator : MessageGeneratorBase<RequestClaimDailyGiftMessage>
{
    public override RequestClaimDailyGiftMessage New() => RequestClaimDailyGiftMessage.instance;
}

public sealed class RequestClaimResetingDailyGiftMessageGenerator : MessageGeneratorBase<RequestClaimResetingDailyGiftMessage>
{
    public override RequestClaimResetingDailyGiftMessage New() => RequestClaimResetingDailyGiftMessage.instance;
}
