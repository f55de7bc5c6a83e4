using Product.Parameters;

namespace Product.Content;

/// <summary>
/// The battle's balance parameters, the assets that named bonuses change and formulas read. Their values
/// here are the reset values; the owners set them again at start and at every prestige.
/// </summary>
public sealed class BalanceParameters
{
    /// <summary>Added to 1 under every monster's hit points; a bonus may lower it, but no monster reaches 0 hit points.</summary>
    public readonly SimpleModifiableFloatParameter monsterHpMultiplier = Float(nameof(monsterHpMultiplier), 0f, min: -0.9f);

    /// <summary>The share of a clan challenge monster's points that hits earn before the kill; a garden skill raises it.</summary>
    public readonly SimpleModifiableFloatParameter clanChallengePercentBeforeKill = Float(nameof(clanChallengePercentBeforeKill), 0.3f, max: 1f);

    public readonly SimpleModifiableFloatParameter splashDamage = Float(nameof(splashDamage), 0f);
    public readonly SimpleModifiableFloatParameter allCoinsMultiplier = Float(nameof(allCoinsMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter monsterCoinsMultiplier = Float(nameof(monsterCoinsMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter bossCoinsMultiplier = Float(nameof(bossCoinsMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter giftMonsterCoinsMultiplier = Float(nameof(giftMonsterCoinsMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter giftMonsterChance = Float(nameof(giftMonsterChance), 0.05f, max: 1f);
    public readonly SimpleModifiableFloatParameter coins10TimesChance = Float(nameof(coins10TimesChance), 0f, max: 1f);

    /// <summary>Seconds added to every boss fight.</summary>
    public readonly SimpleModifiableFloatParameter additionalBossTime = Float(nameof(additionalBossTime), 0f);

    public readonly SimpleModifiableFloatParameter multipleMonstersChance = Float(nameof(multipleMonstersChance), 0f, max: 1f);
    public readonly SimpleModifiableFloatParameter giftMonsterBossChance = Float(nameof(giftMonsterBossChance), 0f, max: 1f);
    public readonly SimpleModifiableFloatParameter refillManaMonsterChance = Float(nameof(refillManaMonsterChance), 0f, max: 1f);
    public readonly SimpleModifiableFloatParameter skipStagesMonsterChance = Float(nameof(skipStagesMonsterChance), 0f, max: 1f);
    public readonly SimpleModifiableIntParameter monstersLessPerStage = new() { Name = nameof(monstersLessPerStage) };
    public readonly SimpleModifiableIntParameter skipStagesMonsterStagesCount = new() { Name = nameof(skipStagesMonsterStagesCount), value = 2 };

    /// <summary>Added to 1 under every hero cost: a discount is negative, and no hero comes free.</summary>
    public readonly SimpleModifiableFloatParameter heroesCostModifier = Float(nameof(heroesCostModifier), 0f, min: -0.9f);

    // The heroes' and the master's multipliers; the hero and master settings set their reset values at start.
    public readonly SimpleModifiableFloatParameter tapDmgMultiplier = Float(nameof(tapDmgMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter tapDmgFromHeroesMultiplier = Float(nameof(tapDmgFromHeroesMultiplier), 0f);
    public readonly SimpleModifiableFloatParameter heroMeleeDmgMultiplier = Float(nameof(heroMeleeDmgMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter heroRangedDmgMultiplier = Float(nameof(heroRangedDmgMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter heroSpellDmgMultiplier = Float(nameof(heroSpellDmgMultiplier), 1f);

    /// <summary>All damage in percent: 100 is the plain damage.</summary>
    public readonly SimpleModifiableBigIntParameter allDmgPercentMultiplier = new() { Name = nameof(allDmgPercentMultiplier), value = new BigInt(100) };

    public readonly SimpleModifiableFloatParameter allHeroesDmgMultiplier = Float(nameof(allHeroesDmgMultiplier), 1f);

    /// <summary>The artifacts' bonus to all damage: 0 until artifacts are owned.</summary>
    public readonly SimpleModifiableFloatParameter artifactsAllDamageBonus = Float(nameof(artifactsAllDamageBonus), 0f);

    /// <summary>What each running spell adds to the damage factor.</summary>
    public readonly SimpleModifiableFloatParameter activeSpellDamageBonus = Float(nameof(activeSpellDamageBonus), 0f);

    public readonly SimpleModifiableFloatParameter criticalChance = Float(nameof(criticalChance), 0.002f, max: 1f);
    public readonly SimpleModifiableFloatParameter criticalDamageMultiplier = Float(nameof(criticalDamageMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter criticalBoostCriticalDamageMultiplier = Float(nameof(criticalBoostCriticalDamageMultiplier), 1f);
    public readonly SimpleModifiableFloatParameter petDamageMultiplier = Float(nameof(petDamageMultiplier), 1f);

    // Granted by pets already; the flying gifts and the offline rewards read them when they come.
    public readonly SimpleModifiableFloatParameter multipleFlyingGiftChance = Float(nameof(multipleFlyingGiftChance), 0f, max: 1f);
    public readonly SimpleModifiableFloatParameter offlineGold = Float(nameof(offlineGold), 1f);

    /// <summary>Boss hit points over a normal monster's, by the stage's place in its world of five: the last boss is the hardest.</summary>
    public readonly float[] bossHpMultipliers = { 6f, 7f, 8f, 9f, 12f };

    private static SimpleModifiableFloatParameter Float(string name, float value, float min = 0f, float max = 0f) =>
        new() { Name = name, value = value, minValue = min, maxValue = max };
}
