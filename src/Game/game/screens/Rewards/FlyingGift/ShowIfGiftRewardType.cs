using Product.Settings;

namespace Product.Screens;

/// <summary>Shown for gifts of the listed types, or for all others.</summary>
public class ShowIfGiftRewardType : GiftRewardUI
{
    public GiftRewardType[] types = Array.Empty<GiftRewardType>();
    public bool showIfTypeInList = true;

    public override bool ShouldDraw() => base.ShouldDraw() && Item is { } gift && Array.IndexOf(types, gift.rewardType) >= 0 == showIfTypeInList;
}
