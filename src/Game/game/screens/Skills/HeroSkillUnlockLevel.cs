/*
 * Writes the unlock level of one slot, chosen by its own skillIndex and not by a skill model
 * above, so no hero is involved.
 */
using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The hero level at which a skill slot unlocks.</summary>
public class HeroSkillUnlockLevel : DrawableBase
{
    public int skillIndex;
    public TextComponent? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // The index is checked against skillUnlockLevels before the lookup; outside it, or without
        // settings, the old text stays.
        if (text is not null && HeroesSkillsSettings.Instance is { } skills && skillIndex >= 0 && skillIndex < skills.skillUnlockLevels.Length)
            text.Text = skills.GetSkillUnlockLevel(skillIndex).ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
