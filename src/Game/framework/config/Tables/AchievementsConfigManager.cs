using Tarvi.Config;

namespace Product.Config;

public enum AchievementConfigAttribute { Achievement, Tier, Mantissa, Exponent, Reward }

/// <summary>One tier of an achievement: the count that completes it and the gems it pays.</summary>
public class AchievementConfig : IConfig<string, int>
{
    public string achievement = "";
    public int tier;
    public BigInt needed;
    public int reward;

    public int Reward => reward;

    public void Configure(string primaryKey, int secondaryKey, CSVConfig config)
    {
        achievement = primaryKey;
        tier = secondaryKey;
        needed = Needed(config.GetInt(AchievementConfigAttribute.Mantissa, 0), config.GetInt(AchievementConfigAttribute.Exponent, 0));
        reward = config.GetInt(AchievementConfigAttribute.Reward, 0);
    }

    /// <summary>
    /// m × 10^e as a big number: the power of a thousand takes e / 3, and the rest (up to 100) multiplies
    /// the mantissa in big-number arithmetic, so a large mantissa does not wrap.
    /// </summary>
    public static BigInt Needed(int mantissa, int exponent)
    {
        if (mantissa <= 0) return BigInt.ZERO;
        if (exponent < 0) exponent = 0;
        var r = exponent % 3;
        var value = new BigInt((uint)mantissa, (exponent - r) / 3);
        for (var i = 0; i < r; i++) value *= new BigInt(10u);
        return value;
    }
}

public class AchievementsConfigManager : TwoKeyConfigManager<AchievementsConfigManager, string, int, AchievementConfigAttribute, AchievementConfig>
{
    public override string ConfigTypeName => "Achievement";
    public override string RemoteConfigKey => "achievement";
    public override int PrimaryKeyColumnIndex => 0;
    public override int SecondaryKeyColumnIndex => 1;
    public override string ParsePrimaryKey(string stringKey) => stringKey;
    public override int ParseSecondaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);
}
