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

    /// <summary>Boss hit points over a normal monster's, by the stage's place in its world of five: the last boss is the hardest.</summary>
    public readonly float[] bossHpMultipliers = { 6f, 7f, 8f, 9f, 12f };

    private static SimpleModifiableFloatParameter Float(string name, float value, float min = 0f, float max = 0f) =>
        new() { Name = name, value = value, minValue = min, maxValue = max };
}
