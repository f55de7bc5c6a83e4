using Product.Settings;

namespace Blobtap.Simulation;

/// <summary>
/// The part of a hero's damage that a prestige keeps: the multipliers every hero's damage reads (all heroes,
/// the three kinds, all damage and the artifacts' share), as they stand once a prestige has put every run-only
/// bonus back to its base and applied the permanent ones again (artifacts, skill tree, pets, equipment and the
/// rest), against the same multipliers at the start of play. The bonuses add up in each multiplier, so the
/// artifacts bought after the restart are counted by their own values.
/// </summary>
public sealed class KeptDamage
{
    private const int Heroes = 0, Melee = 1, Ranged = 2, Spell = 3, Artifacts = 4, AllDamage = 5, Count = 6;

    private double atStart = 1;
    private double[]? atRestart;
    private double[]? artifactsAtRestart;

    /// <summary>Notes the multipliers at the start of play: the base the kept damage is measured against.</summary>
    public void BeginPlay() => atStart = Product(Multipliers());

    /// <summary>Notes the multipliers right after a prestige's reset, before anything of the new run is bought.</summary>
    public void Restarted()
    {
        atRestart = Multipliers();
        artifactsAtRestart = FromArtifacts();
    }

    /// <summary>How many times the damage the run's kept bonuses make it (1 before the first prestige).</summary>
    public double Factor()
    {
        if (atRestart is null || artifactsAtRestart is null) return 1;
        var now = FromArtifacts();
        var kept = new double[Count];
        for (var i = 0; i < Count; i++) kept[i] = atRestart[i] - artifactsAtRestart[i] + now[i];
        return Math.Max(1, Product(kept) / atStart);
    }

    /// <summary>The share of the damage the kept bonuses give: 1 − 1 / factor.</summary>
    public double Share() => 1 - 1 / Factor();

    public static double Product(double[] m) => m[Heroes] * (m[Melee] + m[Ranged] + m[Spell]) / 3 * (1 + m[Artifacts]) * m[AllDamage];

    private static double[] Multipliers()
    {
        var m = new double[Count];
        if (AllHeroesSettings.Instance is not { } all) return [1, 1, 1, 1, 0, 1];
        m[Heroes] = all.allHeroesDmgMultiplier.GetStoredValue();
        m[Melee] = all.heroMeleeDmgMultiplier.GetStoredValue();
        m[Ranged] = all.heroRangedDmgMultiplier.GetStoredValue();
        m[Spell] = all.heroSpellDmgMultiplier.GetStoredValue();
        m[Artifacts] = all.artifactsAllDamageBonus.GetStoredValue();
        m[AllDamage] = Math.Pow(10, all.allDmgPercentMultiplier.GetValue().Log10()) / 100;
        return m;
    }

    /// <summary>What the owned artifacts add to each multiplier.</summary>
    private static double[] FromArtifacts()
    {
        var m = new double[Count];
        if (AllArtifactsSettings.Instance is not { } all) return m;
        foreach (var a in all.ownedArtifacts)
        {
            m[Artifacts] += a.damageBonus;
            var at = a.bonus switch
            {
                nameof(BonusType.AllHeroDamage) => Heroes,
                nameof(BonusType.AllMeleeDamage) => Melee,
                nameof(BonusType.AllRangedDamage) => Ranged,
                nameof(BonusType.AllSpellDamage) => Spell,
                _ => -1,
            };
            if (at >= 0) m[at] += a.value;
        }
        return m;
    }
}
