using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The hero level that unlocks the hero's next skill (−1 once every skill is bought).</summary>
public class NextHeroSkillUnlockLevel : HeroUI
{
    public TextComponent? text;

    private Action<int, string>? onSkillUnlocked;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
        onSkillUnlocked = (order, _) =>
        {
            if (order == Hero?.order) CheckShouldDrawAgain();
        };
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        HeroesSkillsSettings.OnHeroSkillUnlocked -= onSkillUnlocked;
        HeroesSkillsSettings.OnHeroSkillUnlocked += onSkillUnlocked;
        if (text is not null && Hero is { } hero && HeroesSkillsSettings.Instance is { } skills)
            text.Text = skills.GetNextSkillUnlockLevel(hero.order).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    protected override void OnDisable() => HeroesSkillsSettings.OnHeroSkillUnlocked -= onSkillUnlocked;
}
