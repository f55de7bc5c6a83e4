/*
 * Rewrites a text with the achievement's progress when drawn and again on each value event; a text
 * assigned beforehand is kept, otherwise one is looked up on creation.
 */
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>Shows the achievement's CurrentValue as big-number text.</summary>
public class AchievementCurrentValueText : AchievementUI
{
    public TextComponent? text;

    protected override bool FollowsTier => false;

    protected override bool FollowsValue => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
    }

    public override void UpdateView()
    {
        if (text is not null && Achievement is { } a) text.Text = a.CurrentValue.ToString();
    }
}
