/*
 * Finds the bonus in two steps: the slot model above gives the skill, and that skill's key finds
 * its configuration.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>The bonus a hero's skill gives, read from the skills' configuration.</summary>
public class HeroSkillBonusModel : BonusModelBase
{
    public HeroSkillModelBase? heroSkill;

    protected override void Awake() => heroSkill ??= GetComponentInParent<HeroSkillModelBase>(true);

    public HeroSettings? Hero => heroSkill?.Hero;

    public int SkillIndex => heroSkill?.SkillIndex ?? -1;

    /// <summary>
    /// Looked up again at each read. An empty slot, missing settings or a missing configuration
    /// gives null, hence a null Bonus and a BonusValue of 0.
    /// </summary>
    private (string bonus, float value)? Config =>
        heroSkill?.Skill is { } skill && HeroesSkillsSettings.Instance?.GetSkillConfig(skill.skill) is { } config ? (config.bonus, config.value) : null;

    public override string? Bonus => Config?.bonus;

    public override float BonusValue => Config?.value ?? 0f;
}
