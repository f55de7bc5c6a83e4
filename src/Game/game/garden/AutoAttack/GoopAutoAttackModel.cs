using Product.Garden;
using Product.Parameters;
using Tarvi;

namespace Product;

/// <summary>
/// The goop auto-attack: its skill, the seconds per charge tick and the chance of a full charge (both
/// raised by the skill's bonuses), and the game time of the next charge.
/// </summary>
public class GoopAutoAttackModel : TarviScriptableObject
{
    private static GoopAutoAttackModel? current;

    static GoopAutoAttackModel() => GameStatics.OnReset(() => current = null);

    public GoopAutoAttackGardenSkillModel? goopAutoAttackSkillModel;
    public ModifiableFloatParameter goopAttackChargeRate = new SimpleModifiableFloatParameter { Name = nameof(goopAttackChargeRate) };
    public ModifiableFloatParameter goopFullChargeChance = new SimpleModifiableFloatParameter { Name = nameof(goopFullChargeChance), maxValue = 1f };
    public float nextAutoAttackTime;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        current = this;
    }

    /// <summary>The model of this run, for the pet and the offline earnings.</summary>
    public static GoopAutoAttackModel? Current => current;

    /// <summary>Whether the auto-attack skill has a level.</summary>
    public static bool IsActive => current?.goopAutoAttackSkillModel?.IsActive ?? false;

    public GoopAutoAttackGardenSkillModel? GoopAutoAttackSkillModel => goopAutoAttackSkillModel;

    public ModifiableFloatParameter GoopAttackChargeRate => goopAttackChargeRate;

    public ModifiableFloatParameter GoopFullChargeChance => goopFullChargeChance;

    public float NextAutoAttackTime
    {
        get => nextAutoAttackTime;
        set => nextAutoAttackTime = value;
    }
}
