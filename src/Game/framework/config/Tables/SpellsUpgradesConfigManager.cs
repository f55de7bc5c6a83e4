/*
 * Keeps the spell upgrade table, one row for each pair of spell and level. The manager gives the
 * base store the column positions and parsers of the two keys, and the base nests rows by spell,
 * then level; Configure turns one row into typed fields.
 */
using System.Globalization;
using Tarvi.Config;
using Spell = Tarvi.GameState.Spell;

namespace Product.Config;

public enum SpellsUpgradesConfigAttribute { Level, Skill, ManaCost, Value, UpgradeCost }

/// <summary>A spell at one level: its mana cost, effect value and the price of reaching the level.</summary>
public class SpellUpgradeConfig : IConfig<Spell, int>
{
    public Spell skill;
    public int level;
    public int manaCost;
    public float value;
    public BigInt upgradeCost;

    public void Configure(Spell primaryKey, int secondaryKey, CSVConfig config)
    {
        skill = primaryKey;
        level = secondaryKey;
        manaCost = config.GetInt(SpellsUpgradesConfigAttribute.ManaCost, 0);
        value = config.GetFloat(SpellsUpgradesConfigAttribute.Value, 0f);
        upgradeCost = config.GetBigInt(SpellsUpgradesConfigAttribute.UpgradeCost);
    }
}

public class SpellsUpgradesConfigManager : TwoKeyConfigManager<SpellsUpgradesConfigManager, Spell, int, SpellsUpgradesConfigAttribute, SpellUpgradeConfig>
{
    private int maxUpgradeLevel;

    public override string ConfigTypeName => "SpellsUpgrades";
    public override string RemoteConfigKey => "active_skills_upgrades";
    /// <summary>
    /// The outer key is the second column, since the level comes first in a row.
    /// </summary>
    public override int PrimaryKeyColumnIndex => 1;
    public override int SecondaryKeyColumnIndex => 0;
    public override Spell ParsePrimaryKey(string stringKey) => KeyParsers.Enum<Spell>(stringKey, ConfigTypeName);

    /// <summary>
    /// Accepts digits with an optional leading sign: "3" gives 3, while "3.0" or a number beyond
    /// the int range gives 0 instead of throwing.
    /// </summary>
    public override int ParseSecondaryKey(string stringKey) =>
        int.TryParse(stringKey, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level) ? level : 0;

    /// <summary>The number of levels of the heroes boost, counted once; every spell shares that maximum.</summary>
    public static int MaxUpgradeLevel
    {
        get
        {
            var table = Instance!;
            // Zero doubles as "not counted yet": without heroes boost rows the getter returns 0
            // and looks again next time, while a nonzero count is kept by this instance.
            if (table.maxUpgradeLevel == 0 && table.currentConfig.Contains(Spell.HeroesBoost))
                table.maxUpgradeLevel = table.currentConfig.GetValue(Spell.HeroesBoost).Count;
            return table.maxUpgradeLevel;
        }
    }
}
