namespace Product;

/// <summary>Coins waiting from a period away were collected.</summary>
public sealed class OfflineRewardCollectedMessage
{
    public static readonly OfflineRewardCollectedMessage instance = new();
}
