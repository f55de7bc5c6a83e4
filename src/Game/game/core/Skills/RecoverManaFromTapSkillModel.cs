using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A hook skill, read by the battle where it acts (only while bought): after a tap, with the first value as chance, mana rises by the second value times the cap.</summary>
public class RecoverManaFromTapSkillModel : SkillModel
{
    public LinearDiscreteFormula chanceToRecoverMana = new();
    public DisplayValueType chanceToRecoverManaValueType = DisplayValueType.Percent;
    public ITextModel? chanceToRecoverManaPrefix;
    public ITextModel? chanceToRecoverManaSuffix;
    public RollingExponentialDiscreteFormula maxManaRecovered = new();
    public DisplayValueType maxManaRecoveredValueType = DisplayValueType.Percent;
    public ITextModel? maxManaRecoveredPrefix;
    public ITextModel? maxManaRecoveredSuffix;

    public float GetChanceToRecoverMana() => chanceToRecoverMana.GetValue(UpgradeLevel);

    public float GetMaxManaPrecentToRecover() => maxManaRecovered.GetValue(UpgradeLevel);

    public override string? GetBonusDescription(int level) => Describe(chanceToRecoverManaPrefix, chanceToRecoverMana.GetValue(level), chanceToRecoverManaValueType, chanceToRecoverManaSuffix) + "\n" + Describe(maxManaRecoveredPrefix, maxManaRecovered.GetValue(level), maxManaRecoveredValueType, maxManaRecoveredSuffix);

    public override void ApplySkill() { }

    public override void RemoveSkill() { }
}
