using Product.Parameters;
using Tarvi;
using Tarvi.Utils;

namespace Product;

/// <summary>How strong, big and fast the challenge's monsters are, and the opening waves.</summary>
public class ClanChallengeMonstersSettingsModel : TarviScriptableObject
{
    public MathsUtils.FloatRange smallMonsterScaleRange = new(0.5f, 0.6f);
    public MathsUtils.FloatRange midMonsterScaleRange = new(0.65f, 0.8f);
    public MathsUtils.FloatRange bigMonsterScaleRange = new(0.85f, 1.05f);
    public MathsUtils.FloatRange timeMonsterScaleRange = new(0.55f, 0.6f);
    public MathsUtils.FloatRange bombMonsterScaleRange = new(0.55f, 0.6f);
    public MathsUtils.FloatRange monsterSpeedRange = new(0.35f, 0.7f);
    public MathsUtils.FloatRange timeMonsterSpeedRange = new(0.9f, 1.2f);
    public int minMonsterHp = 100;
    public float hpMeanPercent = 0.4f;
    public float hpParameterA = 11f;
    public float hpParameterB = 0.0025f;
    public float hpExpo = 0.7f;
    public int monsterMaxHpScaleThreshold = 2000;
    public float avgGamesPerDay = 3f;
    public float monsterMaxHpFactor = 25f;
    public ModifiableFloatParameter percentBeforeKill = new SimpleModifiableFloatParameter { Name = "ClanChallengePercentBeforeKill" };
    public float basePercentBeforeKill = 0.3f;
    public float smallMonsterMaxStrength = 0.3f;
    public float midMonsterMaxStrength = 0.6f;
    public int[] monstersWaves = { 3, 4 };
    public float delayBetweenWaves = 2f;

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
    public int[] MonstersWaves => monstersWaves;
    public float DelayBetweenWaves => delayBetweenWaves;

    public float PercentOnKill => 1f - Math.Clamp(percentBeforeKill.GetValue(), 0f, 1f);

    public MathsUtils.FloatRange GetMonsterScaleRange(ClanChallengeMonsterType type) => type switch
    {
        ClanChallengeMonsterType.Big => bigMonsterScaleRange,
        ClanChallengeMonsterType.Small => smallMonsterScaleRange,
        ClanChallengeMonsterType.Time => timeMonsterScaleRange,
        ClanChallengeMonsterType.Bomb => bombMonsterScaleRange,
        _ => midMonsterScaleRange,
    };

    public MathsUtils.FloatRange GetMonsterSpeedRange(ClanChallengeMonsterType type) =>
        type == ClanChallengeMonsterType.Time ? timeMonsterSpeedRange : monsterSpeedRange;
}
