/*
 * Binds the countries_default_tiers remote key to a tier table whose reading is inherited from
 * OfferTiersConfigManager.
 */
namespace Product.Config;

public class CountriesDefaultTierConfigManager : OfferTiersConfigManager<CountriesDefaultTierConfigManager>
{
    public override string ConfigTypeName => "CountriesDefaultTiers";
    public override string RemoteConfigKey => "countries_default_tiers";
}
