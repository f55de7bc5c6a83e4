using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The hero level that unlocks the hero's next skill (−1 once every skill is bought).</summary>
public class NextHeroSkillUnlockLevel : HeroUI
{
    public TextComponent? text;

    private Action<int, string>? onSkillUnlocked;
    private bool listening;
    private int shownLevel = int.MinValue;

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
        // One subscription while enabled, and a new text only for a new level: a row's redraw makes nothing.
        if (!listening) HeroesSkillsSettings.OnHeroSkillUnlocked += onSkillUnlocked;
        listening = true;
        if (text is null || Hero is not { } hero || HeroesSkillsSettings.Instance is not { } skills) return true;
        var level = skills.GetNextSkillUnlockLevel(hero.order);
        if (level == shownLevel) return true;
        shownLevel = level;
        text.Text = level.ToString(CultureInfo.InvariantCulture);
        return true;
    }

    protected override void OnDisable()
    {
        HeroesSkillsSettings.OnHeroSkillUnlocked -= onSkillUnlocked;
        listening = false;
    }
}
