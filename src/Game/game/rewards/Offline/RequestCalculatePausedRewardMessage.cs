namespace Product;

/// <summary>Asks to pay a period the game spent in the background.</summary>
public sealed class RequestCalculatePausedRewardMessage
{
    public double TimeOffline;
    public double NowOnlineTime;
    public bool HasExceededOfflineLimit;
}
