using Product.Settings;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>Shown while the hero's level has unlocked a skill not yet bought (or the opposite).</summary>
public class ShowIfCanUnlockHeroSkill : HeroSkillUI
{
    public bool showWhenCanUnlock = true;

    private Action? onLevel;
    private Action<int, string>? onSkillUnlocked;
    private IUpgradable? levelSource;
    private bool listening;

    protected override void OnCreate()
    {
        base.OnCreate();
        onLevel = CheckShouldDrawAgain;
        onSkillUnlocked = (order, _) =>
        {
            if (order == Hero?.order) CheckShouldDrawAgain();
        };
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Asked at every draw of a row: the subscriptions change only with the hero, so a redraw builds no handler list.
        if (!ReferenceEquals(levelSource, Hero))
        {
            if (levelSource is not null) levelSource.OnCurrentLevelUpdated -= onLevel;
            levelSource = Hero;
            if (levelSource is not null) levelSource.OnCurrentLevelUpdated += onLevel;
        }
        if (!listening) HeroesSkillsSettings.OnHeroSkillUnlocked += onSkillUnlocked;
        listening = true;
        return SkillIndex >= 0 == showWhenCanUnlock;
    }

    protected override void OnDestroy()
    {
        if (levelSource is not null) levelSource.OnCurrentLevelUpdated -= onLevel;
        levelSource = null;
        HeroesSkillsSettings.OnHeroSkillUnlocked -= onSkillUnlocked;
        listening = false;
    }
}
