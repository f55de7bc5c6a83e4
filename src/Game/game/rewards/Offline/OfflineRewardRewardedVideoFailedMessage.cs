namespace Product;

/// <summary>The offline-coins video did not finish.</summary>
public sealed class OfflineRewardRewardedVideoFailedMessage
{
    public static readonly OfflineRewardRewardedVideoFailedMessage instance = new();
}
