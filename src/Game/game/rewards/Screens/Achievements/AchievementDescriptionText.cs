/*
 * Puts the words on one side of the goal number into a localized text at each draw. It follows
 * neither achievement event, so changed words wait for the next draw, and null words leave the old
 * text.
 */
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>Shows the achievement's the words before or after the goal.</summary>
public class AchievementDescriptionText : AchievementUI
{
    public InCodeLocalizedText? text;
    public bool isPrefix = true;

    protected override bool FollowsTier => false;

    protected override bool FollowsValue => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<InCodeLocalizedText>();
    }

    public override void UpdateView()
    {
        if (text is not null && (isPrefix ? Achievement?.DescriptionPrefix : Achievement?.DescriptionSuffix) is { } words) text.SetText(words);
    }
}
