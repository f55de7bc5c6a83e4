/*
 * Defines the offer tier tables, which map a country code to a tier number. OfferTiersConfig holds
 * one row, and OfferTiersConfigManager fixes the key column and key parsing for all the tables.
 * The nine concrete managers differ only in their table name and remote config key. Four are for
 * Android, four for iOS, and one is for country defaults.
 */
using Tarvi.Config;

namespace Product.Config;

/// <summary>
/// CountryCode is not read in Configure, because the code arrives there as the parsed key.
/// </summary>
public enum OfferTiersConfigAttribute { CountryCode, Tier }

/// <summary>The offer tier of players from one country.</summary>
public class OfferTiersConfig : IConfig<string>
{
    public string countryCode = "";
    public int tier;

    public void Configure(string key, CSVConfig config)
    {
        countryCode = key;
        // With 0 as the fallback, a stored 0 may mean that the row gave no tier.
        tier = config.GetInt(OfferTiersConfigAttribute.Tier, 0);
    }
}

/// <summary>A table of offer tiers by country code (compared exactly), one per platform and install channel.</summary>
public abstract class OfferTiersConfigManager<T> : SingleKeyConfigManager<T, string, OfferTiersConfigAttribute, OfferTiersConfig>
    where T : OfferTiersConfigManager<T>
{
    public override int PrimaryKeyColumnIndex => 0;
    /// <summary>
    /// The cell is neither trimmed nor changed in case, so "us" and "US" are two different keys.
    /// </summary>
    public override string ParsePrimaryKey(string stringKey) => stringKey;
}

/// <summary>
/// Passing the class itself as T satisfies the base's constraint and gives this table its own
/// closed base type, so static members of the base are not shared with the other tier tables.
/// </summary>
public class AndroidFacebookTierConfigManager : OfferTiersConfigManager<AndroidFacebookTierConfigManager>
{
    public override string ConfigTypeName => "AndroidFacebookTiers";
    public override string RemoteConfigKey => "android_facebook_tiers";
}

public class AndroidGoogleAdWordsTierConfigManager : OfferTiersConfigManager<AndroidGoogleAdWordsTierConfigManager>
{
    public override string ConfigTypeName => "AndroidGoogleAdWordsTiers";
    public override string RemoteConfigKey => "android_googleadwords_tiers";
}

public class AndroidIronSourceTierConfigManager : OfferTiersConfigManager<AndroidIronSourceTierConfigManager>
{
    /// <summary>
    /// Written "Ironsource" with a small s, unlike the class name, which matters to an exact text
    /// search.
    /// </summary>
    public override string ConfigTypeName => "AndroidIronsourceTiers";
    public override string RemoteConfigKey => "android_ironsource_tiers";
}

public class AndroidOrganicTierConfigManager : OfferTiersConfigManager<AndroidOrganicTierConfigManager>
{
    public override string ConfigTypeName => "AndroidOrganicTiers";
    public override string RemoteConfigKey => "android_organic_tiers";
}

/// <summary>
/// The one table here whose name and key carry no platform or install channel.
/// </summary>
public class CountriesDefaultTierConfigManager : OfferTiersConfigManager<CountriesDefaultTierConfigManager>
{
    public override string ConfigTypeName => "CountriesDefaultTiers";
    public override string RemoteConfigKey => "countries_default_tiers";
}

public class IOSFacebookTierConfigManager : OfferTiersConfigManager<IOSFacebookTierConfigManager>
{
    public override string ConfigTypeName => "IOSFacebookTiers";
    public override string RemoteConfigKey => "ios_facebook_tiers";
}

public class IOSGoogleAdWordsTierConfigManager : OfferTiersConfigManager<IOSGoogleAdWordsTierConfigManager>
{
    public override string ConfigTypeName => "IOSGoogleAdWordsTiers";
    public override string RemoteConfigKey => "ios_googleadwords_tiers";
}

public class IOSIronSourceTierConfigManager : OfferTiersConfigManager<IOSIronSourceTierConfigManager>
{
    public override string ConfigTypeName => "IOSIronsourceTiers";
    public override string RemoteConfigKey => "ios_ironsource_tiers";
}

public class IOSOrganicTierConfigManager : OfferTiersConfigManager<IOSOrganicTierConfigManager>
{
    public override string ConfigTypeName => "IOSOrganicTiers";
    public override string RemoteConfigKey => "ios_organic_tiers";
}
