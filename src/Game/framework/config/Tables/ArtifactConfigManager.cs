/*
 * Turns rows of the artifact table into typed artifacts, looked up by a whole-number key.
 * SingleKeyConfigManager finds the row and calls Configure with the key and that row. The typed
 * object is cached until the next override, so callers should treat it as read-only.
 */
using Tarvi.Config;

namespace Product.Config;

public enum ArtifactConfigAttribute { Order, MaxLevel, BonusType, EffectPerLevel, ArtifactDamage, CostCoef, CostExpo }

/// <summary>One artifact: its highest level, its bonus per level, its damage bonus and its cost coefficients.</summary>
public class ArtifactConfig : IConfig<int>
{
    public int order;
    public int maxLevel;
    public string bonus = "";
    public float incrementPerLevel;
    public float damagePercent;
    public float costCoefficient;
    public float costExponent;

    public void Configure(int key, CSVConfig config)
    {
        // Taken from the parsed key, not from the Order cell, so it matches the key the row was
        // looked up by.
        order = key;
        maxLevel = config.GetInt(ArtifactConfigAttribute.MaxLevel, 0);
        bonus = config.GetString(ArtifactConfigAttribute.BonusType, "");
        incrementPerLevel = config.GetFloat(ArtifactConfigAttribute.EffectPerLevel, 0f);
        damagePercent = config.GetFloat(ArtifactConfigAttribute.ArtifactDamage, 0f);
        costCoefficient = config.GetFloat(ArtifactConfigAttribute.CostCoef, 0f);
        costExponent = config.GetFloat(ArtifactConfigAttribute.CostExpo, 0f);
    }
}

public class ArtifactConfigManager : SingleKeyConfigManager<ArtifactConfigManager, int, ArtifactConfigAttribute, ArtifactConfig>
{
    public override string ConfigTypeName => "Artifact";
    public override string RemoteConfigKey => "artifact";
    /// <summary>
    /// The indexes count from 0, so the key stands in the second cell of a row.
    /// </summary>
    public override int PrimaryKeyColumnIndex => 1;
    public override int ParsePrimaryKey(string stringKey) => KeyParsers.Int(stringKey, ConfigTypeName);
}
