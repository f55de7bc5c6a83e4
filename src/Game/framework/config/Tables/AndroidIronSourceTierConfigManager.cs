/*
 * Binds the android_ironsource_tiers remote key to a tier table; all other behaviour is inherited
 * from OfferTiersConfigManager.
 */
namespace Product.Config;

public class AndroidIronSourceTierConfigManager : OfferTiersConfigManager<AndroidIronSourceTierConfigManager>
{
    public override string ConfigTypeName => "AndroidIronsourceTiers";
    public override string RemoteConfigKey => "android_ironsource_tiers";
}
