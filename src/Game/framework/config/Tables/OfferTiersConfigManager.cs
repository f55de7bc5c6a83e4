using Tarvi.Config;

namespace Product.Config;

public enum OfferTiersConfigAttribute { CountryCode, Tier }

/// <summary>The offer tier of players from one country.</summary>
public class OfferTiersConfig : IConfig<string>
{
    public string countryCode = "";
    public int tier;

    public void Configure(string key, CSVConfig config)
    {
        countryCode = key;
        tier = config.GetInt(OfferTiersConfigAttribute.Tier, 0);
    }
}

/// <summary>A table of offer tiers by country code (compared exactly), one per platform and install channel.</summary>
public abstract class OfferTiersConfigManager<T> : SingleKeyConfigManager<T, string, OfferTiersConfigAttribute, OfferTiersConfig>
    where T : OfferTiersConfigManager<T>
{
    public override int PrimaryKeyColumnIndex => 0;
    public override string ParsePrimaryKey(string stringKey) => stringKey;
}
