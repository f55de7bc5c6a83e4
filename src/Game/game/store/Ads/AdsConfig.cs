namespace Tarvi.Advertising;

/// <summary>
/// The advertising placements, and the keys and ad units of the ad stand-in. The keys are deployment
/// settings: each can be set in the environment, and falls back to the stand-in's test value.
/// </summary>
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

    public enum OfferWallPlacement
    {
        None = 0,
        Default = 1,
        MoreGems = 2,
        LessGems = 3,
    }

    /// <summary>The mediation app key (8 lowercase hexadecimal digits).</summary>
    public static string SUPERSONIC_APPLICATION_KEY => Setting("BLOBTAP_ADS_APP_KEY", "1a2b3c4d");

    public static string RewardedVideoAdUnitId => Setting("BLOBTAP_ADS_REWARDED_UNIT", "rewardedlocal001");

    public static string InterstitialAdUnitId => Setting("BLOBTAP_ADS_INTERSTITIAL_UNIT", "interstitiallo01");

    /// <summary>The second ads client's app key (a UUID).</summary>
    public static string SecondAdsAppKey => Setting("BLOBTAP_SECOND_ADS_APP_KEY", "6f1c2b4e-8a3d-4c5e-9f70-1b2c3d4e5f60");

    /// <summary>The attribution SDK's developer key (22 letters).</summary>
    public static string AttributionDevKey => Setting("BLOBTAP_ATTRIBUTION_DEV_KEY", "LocalAttributionDevKey");

    /// <summary>The analytics SDKs' key.</summary>
    public static string AnalyticsSdkKey => Setting("BLOBTAP_ANALYTICS_SDK_KEY", "5e0c7a1d9b2f4e6a8c3d1f0b7a9e2c4d");

    public static string AttributionAppId => Setting("BLOBTAP_ATTRIBUTION_APP_ID", "com.tarvi.blobtap");

    private static string Setting(string variable, string fallback) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value ? value : fallback;
}
