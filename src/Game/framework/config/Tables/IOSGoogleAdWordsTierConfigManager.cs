/*
 * Names the iOS Google AdWords table of offer tiers; row reading and country keys are inherited.
 */
namespace Product.Config;

public class IOSGoogleAdWordsTierConfigManager : OfferTiersConfigManager<IOSGoogleAdWordsTierConfigManager>
{
    public override string ConfigTypeName => "IOSGoogleAdWordsTiers";
    public override string RemoteConfigKey => "ios_googleadwords_tiers";
}
