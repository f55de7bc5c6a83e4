namespace Product.Settings;

/// <summary>What a flying gift gives; carried by name in the popup's parameters. Spell kinds are the spell + 1.</summary>
public enum GiftRewardType
{
    Coins = 0,
    Gems = 1,
    SkillOneBigTap = 2,
    SkillCriticalBoost = 3,
    SkillGoldBoost = 4,
    SkillTapBoost = 5,
    SkillHeroesBoost = 6,
    SkillAutoTapper = 7,
}
