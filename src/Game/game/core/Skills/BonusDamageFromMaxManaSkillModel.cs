/*
 * Keeps an AllDamage bonus in step with the mana cap. ApplySkill adds the bonus and subscribes to
 * cap changes; each change removes the old product and adds a new one. The lastAppliedManaCap
 * field links the two halves, since removal must use the cap that was applied.
 */
using Product.Parameters;
using Product.Settings;
using Tarvi.Math;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>
/// A bonus skill whose all-damage bonus is its value times the mana cap, replaced whenever the cap
/// changes. Prestige drops the link without removing the bonus; the tree's re-application makes it anew.
/// </summary>
public class BonusDamageFromMaxManaSkillModel : SkillModel
{
    public RollingExponentialDiscreteFormula allDamageTimesManaMultiplier = new();
    public DisplayValueType allDamageTimesManaMultiplierValueType = DisplayValueType.Percent;
    public ITextModel? allDamageTimesManaMultiplierPrefix;
    public ITextModel? allDamageTimesManaMultiplierSuffix;
    public ModifiableFloatParameter? manaCap;
    /// <summary>
    /// With a value of 0.5 and a cap of 100 the bonus is 50; when the cap becomes 120, this still
    /// holds 100, so 50 is removed before 60 is added.
    /// </summary>
    public float lastAppliedManaCap;

    private readonly OnParameterChanged<float> onManaCapChanged;
    private readonly Action onBeforePrestigeReset;

    public BonusDamageFromMaxManaSkillModel()
    {
        // Both delegates are kept in fields so that unsubscribing passes the very instance that
        // was subscribed.
        onManaCapChanged = (_, value) => OnManaCapChanged(value);
        onBeforePrestigeReset = OnBeforePrestigeReset;
    }

    private float Value => allDamageTimesManaMultiplier.GetValue(UpgradeLevel);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        lastAppliedManaCap = 0f;
        PrestigeSettings.OnBeforePrestigeReset -= onBeforePrestigeReset;
        PrestigeSettings.OnBeforePrestigeReset += onBeforePrestigeReset;
    }

    public override string? GetBonusDescription(int level) =>
        Describe(allDamageTimesManaMultiplierPrefix, allDamageTimesManaMultiplier.GetValue(level), allDamageTimesManaMultiplierValueType, allDamageTimesManaMultiplierSuffix);

    public override void ApplySkill()
    {
        lastAppliedManaCap = manaCap?.GetValue() ?? 0f;
        Apply(BonusType.AllDamage, Value * lastAppliedManaCap);
        if (manaCap is not null)
        {
            // Unsubscribing first keeps a single subscription when ApplySkill runs repeatedly; a
            // second would handle each change twice.
            manaCap.OnParameterChanged -= onManaCapChanged;
            manaCap.OnParameterChanged += onManaCapChanged;
        }
        PrestigeSettings.OnBeforePrestigeReset -= onBeforePrestigeReset;
        PrestigeSettings.OnBeforePrestigeReset += onBeforePrestigeReset;
    }

    public override void RemoveSkill()
    {
        Remove(BonusType.AllDamage, Value * lastAppliedManaCap);
        lastAppliedManaCap = 0f;
        if (manaCap is not null) manaCap.OnParameterChanged -= onManaCapChanged;
    }

    private void OnManaCapChanged(float value)
    {
        // At level 0 the skill is not bought, so a cap change has nothing to replace.
        if (UpgradeLevel == 0) return;
        Remove(BonusType.AllDamage, Value * lastAppliedManaCap);
        lastAppliedManaCap = manaCap?.GetValue() ?? value;
        Apply(BonusType.AllDamage, Value * lastAppliedManaCap);
    }

    private void OnBeforePrestigeReset()
    {
        // After this the remembered cap is 0, so a later RemoveSkill takes off a product of 0
        // until ApplySkill runs again.
        if (manaCap is not null) manaCap.OnParameterChanged -= onManaCapChanged;
        lastAppliedManaCap = 0f;
    }
}
