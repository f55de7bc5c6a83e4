using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while the slot's skill is owned (or not owned); every slot counts as owned once all are bought.</summary>
public class ShowIfHeroSkillOwned : HeroSkillUI
{
    public bool showIfOwned;

    private Action<int, string>? onSkillUnlocked;
    private bool listening;

    protected override void OnCreate()
    {
        base.OnCreate();
        onSkillUnlocked = (order, _) =>
        {
            if (order == Hero?.order) CheckShouldDrawAgain();
        };
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // One subscription however often it is asked: a redraw builds no handler list.
        if (!listening) HeroesSkillsSettings.OnHeroSkillUnlocked += onSkillUnlocked;
        listening = true;
        if (Hero is not { } hero || HeroesSkillsSettings.Instance is not { } skills) return false;
        var next = skills.GetNextSkillIndexToBuy(hero.order);
        return next == -1 ? showIfOwned : SkillIndex < next == showIfOwned;
    }

    protected override void OnDestroy()
    {
        HeroesSkillsSettings.OnHeroSkillUnlocked -= onSkillUnlocked;
        listening = false;
    }
}
