/*
 * Compares the hero's current level with the level its next skill needs, then checks that the
 * skill model holds a slot. Awake casts the scene references once; ShouldDraw reads the levels
 * afresh at each call.
 */
using Product.Settings;
using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the hero's level has reached its next skill (or while it has not).</summary>
public class DrawIfCanUnlockBlobHeroSkill : ShouldDrawBase
{
    public object? _heroModel, _skillModel;
    public bool drawIfCanUnlockSkill = true;
    private IBlobHeroModel? heroModel;
    private IBlobHeroSkillModel? skillModel;

    protected override void Awake()
    {
        heroModel = _heroModel as IBlobHeroModel;
        skillModel = _skillModel as IBlobHeroSkillModel;
    }

    public override bool ShouldDraw(object? message)
    {
        // Without a model or the settings the answer is "cannot unlock", which draws only when the
        // flag is false.
        if (heroModel is null || skillModel is null || HeroesSkillsSettings.Instance is not { } skills) return !drawIfCanUnlockSkill;
        var level = (HeroSettings.GetHero(heroModel.Order) as IUpgradable)?.CurrentLevel ?? 0;
        if (level < skills.GetNextSkillUnlockLevel(heroModel.Order)) return !drawIfCanUnlockSkill;
        // Groups as (SkillIndex >= 0) == flag, so index −1 draws when the flag is false.
        return skillModel.SkillIndex >= 0 == drawIfCanUnlockSkill;
    }
}
