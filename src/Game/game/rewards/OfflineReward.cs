namespace Product;

/// <summary>The pending offline reward. None is offered until the offline rewards exist, so a prestige collects nothing here.</summary>
public static class OfflineReward
{
    public static bool haveRewardToOffer => false;

    public static void CollectReward(float multiplier)
    {
    }
}
