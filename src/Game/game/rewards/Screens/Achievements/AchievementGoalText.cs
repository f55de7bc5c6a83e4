/*
 * Writes the next goal into a text when drawn and again on each tier event; value events alone do
 * not rewrite it, and without an achievement the text stays.
 */
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>Shows the achievement's NextGoal as big-number text.</summary>
public class AchievementGoalText : AchievementUI
{
    public TextComponent? text;

    protected override bool FollowsTier => true;

    protected override bool FollowsValue => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
    }

    public override void UpdateView()
    {
        if (text is not null && Achievement is { } a) text.Text = a.NextGoal.ToString();
    }
}
