namespace Product;

/// <summary>The gem purchase of the offline coins went through: pay the extra multiple.</summary>
public sealed class RequestCollectAdditionalOfflineRewardMessage
{
    public static readonly RequestCollectAdditionalOfflineRewardMessage instance = new();
}
