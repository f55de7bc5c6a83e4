/*
 * Holds the tuning values for the challenge's monsters as public fields, with a read-only property
 * over each. Most are passed on just as they were set. The only logic is in PercentOnKill, which
 * derives the share left for the kill, and in the two range getters, which pick a range by monster
 * kind.
 */
using Product.Parameters;
using Tarvi;
using Tarvi.Utils;

namespace Product;

/// <summary>How strong, big and fast the challenge's monsters are, and the opening waves.</summary>
public class ClanChallengeMonstersSettingsModel : TarviScriptableObject
{
    /// <summary>
    /// The scale and speed ranges have no initial values here, unlike most of the numbers below, so
    /// they must be set on the object.
    /// </summary>
    public MathsUtils.FloatRange smallMonsterScaleRange;
    public MathsUtils.FloatRange midMonsterScaleRange;
    public MathsUtils.FloatRange bigMonsterScaleRange;
    public MathsUtils.FloatRange timeMonsterScaleRange;
    public MathsUtils.FloatRange bombMonsterScaleRange;
    public MathsUtils.FloatRange monsterSpeedRange;
    public MathsUtils.FloatRange timeMonsterSpeedRange;
    public int minMonsterHp = 100;
    public float hpMeanPercent = 0.4f;
    public float hpParameterA = 11f;
    public float hpParameterB = 0.0025f;
    public float hpExpo = 0.7f;
    public int monsterMaxHpScaleThreshold = 2000;
    public float avgGamesPerDay = 3f;
    public float monsterMaxHpFactor = 25f;
    /// <summary>
    /// A parameter object rather than a plain number: PercentOnKill asks it for its value on each
    /// read, so the result isn't cached.
    /// </summary>
    public ModifiableFloatParameter percentBeforeKill = new SimpleModifiableFloatParameter { Name = "ClanChallengePercentBeforeKill" };
    public float basePercentBeforeKill = 0.3f;
    public float smallMonsterMaxStrength = 0.3f;
    public float midMonsterMaxStrength = 0.6f;
    /// <summary>
    /// Starts empty rather than null, so code that loops over it needs no null check.
    /// </summary>
    public int[] monstersWaves = Array.Empty<int>();
    public float delayBetweenWaves;

    public MathsUtils.FloatRange SmallMonsterScaleRange => smallMonsterScaleRange;
    public MathsUtils.FloatRange MidMonsterScaleRange => midMonsterScaleRange;
    public MathsUtils.FloatRange BigMonsterScaleRange => bigMonsterScaleRange;
    public MathsUtils.FloatRange TimeMonsterScaleRange => timeMonsterScaleRange;
    public MathsUtils.FloatRange BombMonsterScaleRange => bombMonsterScaleRange;
    public MathsUtils.FloatRange MonsterSpeedRange => monsterSpeedRange;
    public MathsUtils.FloatRange TimeMonsterSpeedRange => timeMonsterSpeedRange;
    public int MinMonsterHp => minMonsterHp;
    public float HpMeanPercent => hpMeanPercent;
    public float HpParameterA => hpParameterA;
    public float HpParameterB => hpParameterB;
    public float HpExpo => hpExpo;
    public int MonsterMaxHpScaleThreshold => monsterMaxHpScaleThreshold;
    public float AvgGamesPerDay => avgGamesPerDay;
    public float MonsterMaxHpFactor => monsterMaxHpFactor;
    public ModifiableFloatParameter PercentBeforeKill => percentBeforeKill;
    public float BasePercentBeforeKill => basePercentBeforeKill;
    public float SmallMonsterMaxStrength => smallMonsterMaxStrength;
    public float MidMonsterMaxStrength => midMonsterMaxStrength;
    /// <summary>
    /// Returns the array itself, so a caller that writes to it changes these settings.
    /// </summary>
    public int[] MonstersWaves => monstersWaves;
    public float DelayBetweenWaves => delayBetweenWaves;

    /// <summary>
    /// The clamp keeps the result between 0 and 1: a value of 0.3 before the kill leaves 0.7, and
    /// 1.4 leaves 0 rather than -0.4.
    /// </summary>
    public float PercentOnKill => 1f - Math.Clamp(percentBeforeKill.GetValue(), 0f, 1f);

    /// <summary>
    /// The last arm serves Medium and also any kind without an arm of its own, so a newly added
    /// kind silently gets the medium range.
    /// </summary>
    public MathsUtils.FloatRange GetMonsterScaleRange(ClanChallengeMonsterType type) => type switch
    {
        ClanChallengeMonsterType.Big => bigMonsterScaleRange,
        ClanChallengeMonsterType.Small => smallMonsterScaleRange,
        ClanChallengeMonsterType.Time => timeMonsterScaleRange,
        ClanChallengeMonsterType.Bomb => bombMonsterScaleRange,
        _ => midMonsterScaleRange,
    };

    /// <summary>
    /// Only Time monsters have their own speeds; bombs share the range of the regular kinds.
    /// </summary>
    public MathsUtils.FloatRange GetMonsterSpeedRange(ClanChallengeMonsterType type) =>
        type == ClanChallengeMonsterType.Time ? timeMonsterSpeedRange : monsterSpeedRange;
}
