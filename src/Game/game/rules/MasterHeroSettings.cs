using Tarvi;
using Product.Config;
using Tarvi.Utils;
using Tarvi.Config;

namespace Product.Settings;

/// <summary>
/// The master hero's rules. Its upgrades and bonuses come with the heroes; until then the tap damage is
/// the master formula at the stored level with every multiplier at its reset value.
/// </summary>
public class MasterHeroSettings : ScriptableSingleton<MasterHeroSettings>
{
    /// <summary>Its own value is the local default of every handle naming the prestige level.</summary>
    public ConfigurableInt levelForPrestige = new(IntParam.MasterLevelForPrestige, 45);

    // The reset values of the master's parameters.
    private const float A = 3f;
    private const int ALL_DMG_PERCENT = 100;
    private const float CRITICAL_CHANCE = 0.002f;
    private const float CRITICAL_DAMAGE_MULTIPLIER = 1f;
    private const float CRITICAL_BOOST_CRITICAL_DAMAGE_MULTIPLIER = 1f;

    public static float CriticalChance => CRITICAL_CHANCE;

    public static float MinCriticalDamageMultiplier => CRITICAL_DAMAGE_MULTIPLIER * 3f;

    public static float MaxCriticalDamageMultiplier => CRITICAL_DAMAGE_MULTIPLIER * 20f;

    public static float CriticalBoostCriticalDamageMultiplier => CRITICAL_BOOST_CRITICAL_DAMAGE_MULTIPLIER;

    /// <summary>The master's level, kept at 1 at least.</summary>
    public static int MasterLevel
    {
        get
        {
            var levels = GameState.Instance?.HeroLevels;
            return levels is null || levels.Count == 0 ? 1 : System.Math.Max(1, (int)levels[0]);
        }
    }

    /// <summary>(Mm(L) × D) × L × 3 × spells × tap × (1 + artifacts) / 100, rounded up.</summary>
    public static BigInt TapDamage
    {
        get
        {
            var level = MasterLevel;
            var multiplier = MasterDmgConfigManager.Instance is null ? BigInt.ONE : MasterDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(level);
            var big = multiplier * new BigInt(ALL_DMG_PERCENT);
            return big.MultiplyAndRound(level * A * 1f * 1f * (1f + 0f) / 100f, RoundingMethod.Ceil);
        }
    }
}
