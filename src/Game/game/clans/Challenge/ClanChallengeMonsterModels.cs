using Tarvi;

namespace Product;

public enum ClanChallengeMonsterType
{
    Big = 0,
    Medium = 1,
    Small = 2,
    Time = 3,
    Bomb = 4,
}

/// <summary>The four values every challenge monster holds.</summary>
public interface IClanChallengeMonsterModel
{
    int MaxHp { get; set; }
    int CurrentHp { get; set; }
    float Scale { get; set; }
    float Speed { get; set; }
}

/// <summary>A Big, Medium or Small monster: the only kind whose hits score.</summary>
public class ClanChallengeMonsterModel : TarviBehaviour, IClanChallengeMonsterModel
{
    public int MaxHp { get; set; }
    public int CurrentHp { get; set; }
    public float Scale { get; set; }
    public float Speed { get; set; }
}

/// <summary>A monster whose death lengthens the game.</summary>
public class ClanChallengeTimeMonsterModel : TarviBehaviour, IClanChallengeMonsterModel
{
    public float timeBonus = 5f;

    public float TimeBonus => timeBonus;
    public int MaxHp { get; set; }
    public int CurrentHp { get; set; }
    public float Scale { get; set; }
    public float Speed { get; set; }
}

/// <summary>A monster that blasts its neighbours once its death effect is over.</summary>
public class ClanChallengeBombMonsterModel : TarviBehaviour, IClanChallengeMonsterModel
{
    public float effectRadiusFactor = 10f;
    public float maxDamageEffectFactor = 1f;

    public float EffectRadiusFactor => effectRadiusFactor;
    public float MaxDamageEffectFactor => maxDamageEffectFactor;
    public int MaxHp { get; set; }
    public int CurrentHp { get; set; }
    public float Scale { get; set; }
    public float Speed { get; set; }
}
