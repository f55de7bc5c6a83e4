namespace Product;

/// <summary>Asks to pay a period the game was closed.</summary>
public sealed class RequestCalculateOfflineRewardMessage
{
    public double TimeOffline;
    public double NowOnlineTime;
    public bool HasExceededOfflineLimit;
}
