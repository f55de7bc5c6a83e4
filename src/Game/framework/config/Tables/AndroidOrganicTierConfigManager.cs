/*
 * Supplies the names for the android_organic_tiers table; OfferTiersConfigManager supplies the
 * behaviour.
 */
namespace Product.Config;

public class AndroidOrganicTierConfigManager : OfferTiersConfigManager<AndroidOrganicTierConfigManager>
{
    public override string ConfigTypeName => "AndroidOrganicTiers";
    public override string RemoteConfigKey => "android_organic_tiers";
}
