/*
 * Loads the spells table into SpellConfig rows keyed by spell, with duration and cooldown held as
 * whole numbers.
 */
using Tarvi.Config;
using Spell = Tarvi.GameState.Spell;

namespace Product.Config;

public enum SpellsConfigAttribute { Spell, Duration, Cooldown }

/// <summary>How long a spell acts and how long it cools down, in seconds before bonuses.</summary>
public class SpellConfig : IConfig<Spell>
{
    public Spell spell;
    public int duration;
    public int cooldown;

    public void Configure(Spell key, CSVConfig config)
    {
        spell = key;
        duration = config.GetInt(SpellsConfigAttribute.Duration, 0);
        cooldown = config.GetInt(SpellsConfigAttribute.Cooldown, 0);
    }
}

public class SpellsConfigManager : SingleKeyConfigManager<SpellsConfigManager, Spell, SpellsConfigAttribute, SpellConfig>
{
    public override string ConfigTypeName => "Spells";
    public override string RemoteConfigKey => "spells";
    public override int PrimaryKeyColumnIndex => 0;
    /// <summary>
    /// The name must match an enumerator in exact case. A number is accepted too, even one with no
    /// enumerator, and other text throws a FormatException that names this table.
    /// </summary>
    public override Spell ParsePrimaryKey(string stringKey) => KeyParsers.Enum<Spell>(stringKey, ConfigTypeName);
}
