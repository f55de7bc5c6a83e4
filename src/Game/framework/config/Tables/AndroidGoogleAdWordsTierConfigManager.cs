/*
 * Binds the android_googleadwords_tiers remote key to a tier table whose reading is inherited from
 * OfferTiersConfigManager.
 */
namespace Product.Config;

public class AndroidGoogleAdWordsTierConfigManager : OfferTiersConfigManager<AndroidGoogleAdWordsTierConfigManager>
{
    public override string ConfigTypeName => "AndroidGoogleAdWordsTiers";
    public override string RemoteConfigKey => "android_googleadwords_tiers";
}
