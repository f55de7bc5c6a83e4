/*
 * Keys the android_facebook_tiers table; as its own type argument it has separate base-class
 * statics.
 */
namespace Product.Config;

public class AndroidFacebookTierConfigManager : OfferTiersConfigManager<AndroidFacebookTierConfigManager>
{
    public override string ConfigTypeName => "AndroidFacebookTiers";
    public override string RemoteConfigKey => "android_facebook_tiers";
}
