/*
 * Writes the skill's name through the localized text, passing its id and default name; an empty
 * slot leaves the text as it was.
 */
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The skill's name.</summary>
public class HeroSkillName : HeroSkillUI
{
    public InCodeLocalizedText? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<InCodeLocalizedText>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (model?.Skill is { } skill) text?.SetText(skill.nameId, skill.defaultName);
        return true;
    }
}
