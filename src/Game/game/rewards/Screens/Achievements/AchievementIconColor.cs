using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>Shows the achievement's the colour of its last claimed tier; with none claimed the colour stays as it is.</summary>
public class AchievementIconColor : AchievementUI
{
    public Graphic? image;
    public bool isLight;

    protected override bool FollowsTier => true;

    protected override bool FollowsValue => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponent<Graphic>();
    }

    public override void UpdateView()
    {
        if (image is not null && Achievement is { LastClaimedTier: > 0 } a && AllAchievementsSettings.Instance is { } all) image.Color = all.GetTierColor(a.LastClaimedTier - 1, isLight);
    }
}
