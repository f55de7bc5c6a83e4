/*
 * Ties each bonus name to the parameter it changes and to the words that describe it. Create fills
 * the list of a new BonusesSettings, using Percent for float parameters shown as percentages and
 * Count for whole numbers, and writes two entries by hand where neither form fits. The entries
 * hold references to the parameters of the BalanceParameters passed in, so the code that reads
 * those values must use the same instance. ArtifactsContent later appends its two discount entries
 * to the list of any BonusesSettings it is given.
 */
using Product.Parameters;
using Product.Settings;

namespace Product.Content;

/// <summary>
/// Which parameter each bonus name changes. Every name a feature grants is bound where that feature's
/// parameter is made; the gold, chance and stage bonuses add to the battle's parameters.
/// </summary>
public static class BonusBindings
{
    public static BonusesSettings Create(BalanceParameters p)
    {
        var settings = new BonusesSettings { Name = "BonusesSettings" };
        // This is the settings' own list, not a copy, so the additions below need no assignment
        // back.
        var list = settings._bonuses;
        list.Add(Percent(BonusType.AllGold, p.allCoinsMultiplier, "gold"));
        list.Add(Percent(BonusType.BossGold, p.bossCoinsMultiplier, "boss gold"));
        list.Add(Percent(BonusType.MonsterGold, p.monsterCoinsMultiplier, "monster gold"));
        list.Add(Percent(BonusType.GiftMonsterGold, p.giftMonsterCoinsMultiplier, "gift monster gold"));
        list.Add(Percent(BonusType.GiftMonsterChance, p.giftMonsterChance, "gift monster chance"));
        list.Add(Percent(BonusType.GiftMonsterBossChance, p.giftMonsterBossChance, "gift boss chance"));
        list.Add(Percent(BonusType.TenTimesGoldChance, p.coins10TimesChance, "chance of ten times gold"));
        list.Add(Percent(BonusType.SplashDamage, p.splashDamage, "splash damage"));
        list.Add(Percent(BonusType.MultipleMonstersChance, p.multipleMonstersChance, "chance of several monsters"));
        list.Add(Percent(BonusType.RefillManaMonsterChance, p.refillManaMonsterChance, "mana monster chance"));
        list.Add(Percent(BonusType.SkipStagesMonsterChance, p.skipStagesMonsterChance, "stage skipper chance"));
        // These two parameters start at 0 and are added to 1, so a bonus must be negative to lower
        // hit points or costs: a total of -0.2 gives a factor of 0.8, and the floor of -0.9 leaves
        // 0.1.
        list.Add(Percent(BonusType.MonsterHpModifier, p.monsterHpMultiplier, "monster hit points", BonusValueType.AlwaysNegative));
        list.Add(Percent(BonusType.AllHeroesCost, p.heroesCostModifier, "hero costs", BonusValueType.AlwaysNegative));
        // Written out because the value is a float in seconds, not a percentage: isPercent stays
        // unset, and the suffix starts with "s" without a space so that it joins the number.
        list.Add(new BonusConfig
        {
            bonus = nameof(BonusType.BossAdditionalTime),
            floatParameter = p.additionalBossTime,
            defaultDescriptionPrefix = "+",
            defaultDescriptionSuffix = "s boss time",
            valueType = BonusValueType.AlwaysPositive,
        });
        list.Add(Count(BonusType.MonstersLessPerStage, p.monstersLessPerStage, "monsters less a stage"));
        list.Add(Count(BonusType.SkipStagesMonsterStagesCount, p.skipStagesMonsterStagesCount, "stages skipped"));
        list.Add(Percent(BonusType.TapDamage, p.tapDmgMultiplier, "tap damage"));
        list.Add(Percent(BonusType.TapDamageFromHeroes, p.tapDmgFromHeroesMultiplier, "of hero damage per second to taps"));
        list.Add(Percent(BonusType.AllMeleeDamage, p.heroMeleeDmgMultiplier, "melee hero damage"));
        list.Add(Percent(BonusType.AllRangedDamage, p.heroRangedDmgMultiplier, "ranged hero damage"));
        list.Add(Percent(BonusType.AllSpellDamage, p.heroSpellDmgMultiplier, "spell hero damage"));
        list.Add(Percent(BonusType.AllHeroDamage, p.allHeroesDmgMultiplier, "hero damage"));
        list.Add(Percent(BonusType.ArtifactsBonusToAllDamage, p.artifactsAllDamageBonus, "all damage from artifacts"));
        list.Add(Percent(BonusType.ActiveSpellDamageBonus, p.activeSpellDamageBonus, "damage per running spell"));
        list.Add(Percent(BonusType.CriticalChance, p.criticalChance, "critical chance"));
        list.Add(Percent(BonusType.CriticalDamage, p.criticalDamageMultiplier, "critical damage"));
        list.Add(Percent(BonusType.CriticalBoostCriticalDamage, p.criticalBoostCriticalDamageMultiplier, "critical boost damage"));
        list.Add(Percent(BonusType.PetDamage, p.petDamageMultiplier, "pet damage"));
        list.Add(Percent(BonusType.ClanChallengePercentBeforeKill, p.clanChallengePercentBeforeKill, "of a challenge monster's points before the kill"));
        // The all-damage parameter counts percent itself: a bonus of 10 adds ten points to the 100.
        list.Add(new BonusConfig
        {
            bonus = nameof(BonusType.AllDamage),
            bigIntParameter = p.allDmgPercentMultiplier,
            defaultDescriptionPrefix = "+",
            defaultDescriptionSuffix = "% all damage",
            valueType = BonusValueType.AlwaysPositive,
        });
        return settings;
    }

    /// <summary>
    /// Takes the name from the enum value, the same string that nameof gives in the hand-written
    /// entries. AllGold gets the prefix "+" and the suffix " gold"; an AlwaysNegative bonus gets an
    /// empty prefix, since a plus before a reduction would mislead. The space is added here, so
    /// pass the words without one.
    /// </summary>
    private static BonusConfig Percent(BonusType bonus, ModifiableFloatParameter parameter, string what,
        BonusValueType sign = BonusValueType.AlwaysPositive) => new()
        {
            bonus = bonus.ToString(),
            floatParameter = parameter,
            isPercent = true,
            defaultDescriptionPrefix = sign == BonusValueType.AlwaysNegative ? "" : "+",
            defaultDescriptionSuffix = " " + what,
            valueType = sign,
        };

    /// <summary>
    /// For whole-number parameters, with isPercent left unset. The sign is fixed as positive
    /// because the amount itself grows: MonstersLessPerStage counts how many monsters are taken
    /// away, so a stronger bonus is a larger number.
    /// </summary>
    private static BonusConfig Count(BonusType bonus, ModifiableIntParameter parameter, string what) => new()
    {
        bonus = bonus.ToString(),
        intParameter = parameter,
        defaultDescriptionPrefix = "+",
        defaultDescriptionSuffix = " " + what,
        valueType = BonusValueType.AlwaysPositive,
    };
}
