namespace Tarvi.Advertising;

/// <summary>The advertising placements; a placement travels as its value's name.</summary>
public static class AdsConfig
{
    /// <summary>Interstitial placements.</summary>
    public enum Placement
    {
        None = 0,
    }

    /// <summary>The rewarded-video placements of the game.</summary>
    public enum RewardedVideoPlacement
    {
        DoubleOfflineCoins = 0,
        GiftCoins = 1,
        GiftGems = 2,
        GiftSkillGoldBoost = 3,
        CoinsMultiplierTimer = 4,
        BossLootCoinsMultiplier = 5,
        DamageMultiplierPowerUp = 6,
        AutoTapperPowerUp = 7,
    }
}
