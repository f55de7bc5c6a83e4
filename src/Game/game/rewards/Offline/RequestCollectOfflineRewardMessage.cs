namespace Product;

/// <summary>The offline-coins video finished: pay the extra multiple.</summary>
public sealed class RequestCollectOfflineRewardMessage
{
    public static readonly RequestCollectOfflineRewardMessage instance = new();
}
