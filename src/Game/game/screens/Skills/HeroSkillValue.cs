/*
 * Writes the bonus text that the base reads from the bonus model above; without a model or a text
 * value the label is emptied.
 */
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The value of the skill's bonus.</summary>
public class HeroSkillValue : HeroSkillBonusUI
{
    public TextComponent? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (text is not null) text.Text = BonusValueText ?? "";
        return true;
    }
}
