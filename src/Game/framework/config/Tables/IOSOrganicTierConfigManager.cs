/*
 * Names the iOS organic table of offer tiers; row reading and country keys are inherited.
 */
namespace Product.Config;

public class IOSOrganicTierConfigManager : OfferTiersConfigManager<IOSOrganicTierConfigManager>
{
    public override string ConfigTypeName => "IOSOrganicTiers";
    public override string RemoteConfigKey => "ios_organic_tiers";
}
