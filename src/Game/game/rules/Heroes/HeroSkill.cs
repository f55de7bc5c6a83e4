/*
 * Fixes an explicit number for each skill kind, so adding a member does not shift the others.
 * HeroesSkillsSettings looks skills up by string, not by these values, so a member's spelling
 * matters wherever text is matched against it.
 */
namespace Product;

/// <summary>The kinds of hero skill; configuration names a kind by its text.</summary>
public enum HeroSkill
{
    None = 0,
    AllGold = 1,
    AllGold2 = 2,
    BossGold = 3,
    BossGold2 = 4,
    MonsterGold = 5,
    MonsterGold2 = 6,
    GiftMonsterGold = 7,
    GiftMonsterChance = 8,
    TenTimesGoldChance = 9,
    ManaRegeneration = 10,
    ManaCap = 11,
    TapDamageFromHeroes = 12,
    TapDamage = 13,
    TapDamage2 = 14,
    CriticalDamage = 15,
    CriticalChance = 16,
    AllDamage = 17,
    AllDamage2 = 18,
    AllHeroDamage = 19,
    AllHeroDamage2 = 20,
    AllMeleeDamage = 21,
    AllMeleeDamage2 = 22,
    AllSpellDamage = 23,
    AllSpellDamage2 = 24,
    AllRangedDamage = 25,
    AllRangedDamage2 = 26,
}
