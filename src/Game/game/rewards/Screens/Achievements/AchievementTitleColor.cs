/*
 * Colours a graphic by the achievement's last claimed tier when drawn and again on tier events.
 * The tier number is passed unchanged, so 0, with none claimed, asks for a colour as well.
 */
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>Shows the achievement's the title colour of its claimed tiers.</summary>
public class AchievementTitleColor : AchievementUI
{
    public Graphic? image;

    protected override bool FollowsTier => true;

    protected override bool FollowsValue => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponent<Graphic>();
    }

    public override void UpdateView()
    {
        if (image is not null && Achievement is { } a && AllAchievementsSettings.Instance is { } all) image.Color = all.GetTierTitleColor(a.LastClaimedTier);
    }
}
