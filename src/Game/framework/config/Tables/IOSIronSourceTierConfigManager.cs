/*
 * Names the iOS ironSource table of offer tiers; row reading and country keys are inherited.
 */
namespace Product.Config;

public class IOSIronSourceTierConfigManager : OfferTiersConfigManager<IOSIronSourceTierConfigManager>
{
    public override string ConfigTypeName => "IOSIronsourceTiers";
    public override string RemoteConfigKey => "ios_ironsource_tiers";
}
