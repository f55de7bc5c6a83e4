/*
 * Ties a rewarded video to the flying gift: Init sets the button's placement from the popup's
 * parameters, and OnVideoFinished reopens the popup for the model's gift and reports the event.
 */
using Product.Settings;
using Tarvi;
using Tarvi.Advertising.UI;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The gift's video: it plays at the gift's own placement, and once watched the popup opens again to collect.</summary>
public class GiftRewardRVButton : RVCallbackButtonBase, IUIScript
{
    public GiftRewardModelBase? model;

    protected override void OnCreate()
    {
        base.OnCreate();
        model ??= GetComponentInParent<GiftRewardModelBase>(true);
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        // Only an RvReward carries a placement; for another gift, or without a type parameter, the
        // button keeps the one it has.
        if (GiftRewardInitParamsModel.GetRewardFromParameters(parameters) is FlyingGiftSettings.RvReward rv && rvButton is not null) rvButton.Placement = rv.placement;
    }

    public override void OnVideoFinished()
    {
        if (model?.Item is not { } gift) return;
        FlyingGiftSettings.ShowPopupForReward(gift, false);
        var data = BI.GetDataObject();
        // Only a coins gift reports its value, under the currency's own field name or "coins" when
        // none is found.
        if (gift.rewardType == GiftRewardType.Coins)
            data[CurrencyManager.Instance?.GetBIFieldForCurrency(Currency.Coins) ?? "coins"] = GameBI.GetBigIntForBI(gift.CurrentValue);
        SendEvent(data);
    }
}
