/*
 * Names the iOS Facebook table of offer tiers; row reading and country keys are inherited.
 */
namespace Product.Config;

public class IOSFacebookTierConfigManager : OfferTiersConfigManager<IOSFacebookTierConfigManager>
{
    public override string ConfigTypeName => "IOSFacebookTiers";
    public override string RemoteConfigKey => "ios_facebook_tiers";
}
