/*
 * Multiplies hit points by one float factor, gathered from a constant, the coin multipliers and
 * the active spells. The constructors subscribe to these inputs, and the private handlers turn
 * each change into NotifyValueChanged. The choice of constant is static and shared:
 * MonsterHpFormula reads the same UseAlt to pick its growth base, so hit points and coins switch
 * together.
 */
using Tarvi;
using Tarvi.Config;
using Tarvi.Utils;

namespace Product.Parameters;

/// <summary>Coins of a monster: a fixed share of its hit points times the gold multipliers, rounded up.</summary>
public class MonsterCoinsFormula : BigIntToBigIntFormula
{
    public const float A = 0.0096f;
    public const float ALT_A = 0.05f;

    /// <summary>
    /// Null means not read yet. The reset registered in the static constructor restores null, so
    /// the next use of UseAlt asks the configuration again.
    /// </summary>
    private static bool? useAlt;

    public ModifiableFloatParameter allCoinsMultiplier;
    public ModifiableFloatParameter monsterCoinsMultiplier;
    public ActiveSpellsAdditiveFormula activeSpellsGoldAdditiveFormula;
    /// <summary>
    /// Stays null after the three-argument constructor; CalculateValue then leaves this factor out.
    /// </summary>
    public ModifiableFloatParameter? timedCoinsMultiplier;

    static MonsterCoinsFormula() => GameStatics.OnReset(() => useAlt = null);

    /// <summary>The alternative constants, read once a run from the remote configuration.</summary>
    public static bool UseAlt => useAlt ??= ConfigurationManager.GetBool(BoolParam.AlternativeFormula, false);

    public MonsterCoinsFormula(ModifiableFloatParameter allCoinsMultiplier, ModifiableFloatParameter monsterCoinsMultiplier,
        ActiveSpellsAdditiveFormula activeSpellsGoldAdditiveFormula)
    {
        this.allCoinsMultiplier = allCoinsMultiplier;
        this.monsterCoinsMultiplier = monsterCoinsMultiplier;
        this.activeSpellsGoldAdditiveFormula = activeSpellsGoldAdditiveFormula;
        allCoinsMultiplier.OnParameterChanged += OnMultiplierChanged;
        monsterCoinsMultiplier.OnParameterChanged += OnMultiplierChanged;
        activeSpellsGoldAdditiveFormula.OnFormulaValueChanged += OnSpellsChanged;
    }

    /// <summary>
    /// Chains to the shorter constructor, which makes the other three subscriptions, so only the
    /// timed multiplier is added here.
    /// </summary>
    public MonsterCoinsFormula(ModifiableFloatParameter allCoinsMultiplier, ModifiableFloatParameter monsterCoinsMultiplier,
        ActiveSpellsAdditiveFormula activeSpellsGoldAdditiveFormula, ModifiableFloatParameter timedCoinsMultiplier)
        : this(allCoinsMultiplier, monsterCoinsMultiplier, activeSpellsGoldAdditiveFormula)
    {
        this.timedCoinsMultiplier = timedCoinsMultiplier;
        timedCoinsMultiplier.OnParameterChanged += OnMultiplierChanged;
    }

    public override BigInt CalculateValue(BigInt hp)
    {
        // With UseAlt false and each multiplier at 1, 1000 hit points give 1000 × 0.0096 = 9.6,
        // rounded up to 10 coins.
        var k = (UseAlt ? ALT_A : A) * allCoinsMultiplier.GetValue();
        k *= monsterCoinsMultiplier.GetValue();
        k *= activeSpellsGoldAdditiveFormula.CalculateValue();
        if (timedCoinsMultiplier is not null) k *= timedCoinsMultiplier.GetValue();
        return hp.MultiplyAndRound(k, RoundingMethod.Ceil);
    }

    private void OnMultiplierChanged(ModifiableParameter<float> parameter, float value) => NotifyValueChanged();

    private void OnSpellsChanged(FormulaBase<float> formula) => NotifyValueChanged();
}
