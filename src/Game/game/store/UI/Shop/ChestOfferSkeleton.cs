using Tarvi.Animation;

namespace Product.UI;

/// <summary>Dresses a shop slot's chest figure in the reveal skin of the slot's chest type.</summary>
public class ChestOfferSkeleton : ShopOfferUI
{
    public SkeletonAnimationPlayer? animationPlayer;

    protected override void OnCreate()
    {
        base.OnCreate();
        animationPlayer ??= GetComponentInChildren<SkeletonAnimationPlayer>(true);
    }

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (Offer is ChestShopOffer chest && animationPlayer is not null && Product.Settings.GachaSettings.Instance?.GetSkin(chest.GetChestType()) is { Length: > 0 } skin)
            animationPlayer.SetSkin(skin, false, true);
        return drawn;
    }
}
