/*
 * Spreads a single formula value over five separate equipment bonus types, so one upgrade level
 * sets the same amount for cape, helmet, slash, weapon and aura.
 */
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>A bonus skill: raises the bonus of every equipment kind alike.</summary>
public class EquipmentBonusSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula equipmentBonus = new();
    public DisplayValueType equipmentBonusValueType = DisplayValueType.Percent;
    public ITextModel? equipmentBonusPrefix;
    public ITextModel? equipmentBonusSuffix;

    /// <summary>
    /// One line is enough, as the five types share the value.
    /// </summary>
    public override string? GetBonusDescription(int level) => Describe(equipmentBonusPrefix, equipmentBonus.GetValue(level), equipmentBonusValueType, equipmentBonusSuffix);

    /// <summary>
    /// A type added here needs its counterpart in RemoveSkill, or its bonus would outlive the
    /// skill.
    /// </summary>
    public override void ApplySkill()
    {
        Apply(BonusType.EquipmentBonusCape, equipmentBonus.GetValue(UpgradeLevel));
        Apply(BonusType.EquipmentBonusHelmet, equipmentBonus.GetValue(UpgradeLevel));
        Apply(BonusType.EquipmentBonusSlash, equipmentBonus.GetValue(UpgradeLevel));
        Apply(BonusType.EquipmentBonusWeapon, equipmentBonus.GetValue(UpgradeLevel));
        Apply(BonusType.EquipmentBonusAura, equipmentBonus.GetValue(UpgradeLevel));
    }

    /// <summary>
    /// Each amount is read again at the current level, so the level must not change between
    /// applying and removing.
    /// </summary>
    public override void RemoveSkill()
    {
        Remove(BonusType.EquipmentBonusCape, equipmentBonus.GetValue(UpgradeLevel));
        Remove(BonusType.EquipmentBonusHelmet, equipmentBonus.GetValue(UpgradeLevel));
        Remove(BonusType.EquipmentBonusSlash, equipmentBonus.GetValue(UpgradeLevel));
        Remove(BonusType.EquipmentBonusWeapon, equipmentBonus.GetValue(UpgradeLevel));
        Remove(BonusType.EquipmentBonusAura, equipmentBonus.GetValue(UpgradeLevel));
    }
}
