namespace Tarvi.Config;

/// <summary>The remote float parameters; <see cref="StaticValue"/> is not remote at all.</summary>
public enum FloatParam
{
    StaticValue = 0,
    CoinsMultiplier = 1,
    RemoveAdsPopupChance = 2,
    StarterPackDiscountFactor = 3,
    CoinsFactorMean = 4,
    CoinsFactorMin = 5,
    CoinsFactorMax = 6,
    InsufficientGemsLargetsOfferChance = 7,
    NoThanksGemsOfferChance = 8,
}
