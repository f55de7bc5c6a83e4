namespace Product;

/// <summary>Asks the offline-coins screen to start its video.</summary>
public sealed class RequestCollectRvOfflineRewardMessage
{
    public static readonly RequestCollectRvOfflineRewardMessage instance = new();
}
