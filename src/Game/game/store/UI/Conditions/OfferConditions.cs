using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.UI;

/// <summary>Drawn while a special offer runs (or, with the flag off, while none does; also before the store is ready).</summary>
public class DrawIfHasSpecialOffer : ShouldDrawBase, IUIMessagesSubscriber
{
    public bool showIfHasOffer = true;

    public override bool ShouldDraw(object? message)
    {
        if (!IAP.IsConnectionInitialized) return !showIfHasOffer;
        return (GameIAP.Instance?.specialOffersModel?.HasSpecialOffer() ?? false) == showIfHasOffer;
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        if (!IAP.IsConnectionInitialized) controller.SubscribeToRefreshMessage(typeof(IAPInitializedMessage));
        controller.SubscribeToRefreshMessage(typeof(SpecialOfferActiveMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }
}

/// <summary>Drawn when the running offer's look is (or is not) one of the listed ones: the parts of one look in a shared popup.</summary>
public class DrawIfSpecialOfferVisual : ShouldDrawBase
{
    public List<SpecialOfferVisual> visuals = new();
    public bool showIfInList = true;
    public SpecialOffersModel? model;

    public override bool ShouldDraw(object? message) => model is not null && visuals.Contains(model.Visual) ? showIfInList : !showIfInList;
}

/// <summary>Drawn when the offer's prominent reward is (or is not) of the named type.</summary>
public class DrawIfIAPProminentRewardType : ShouldDrawBase
{
    public IIAPRewardModel? model;
    public string prominentRewardType = nameof(RewardType.Gems);
    public bool showIfRewardType = true;

    private RewardType? parsed;

    public override bool ShouldDraw(object? message)
    {
        parsed ??= Enum.Parse<RewardType>(prominentRewardType, ignoreCase: false);
        return (model is not null && model.GetProminentRewardType() == parsed) == showIfRewardType;
    }
}

/// <summary>The marker that an offer has more rewards than its list shows.</summary>
public class DrawIfMoreRewardsToShow : ShouldDrawBase
{
    public IIAPRewardModel? _currentSmartOfferModel;
    public int maxRewardsToShow = 3;
    public IAPRewardsListView? rewardListView;

    protected override void Awake() => rewardListView ??= GetComponentInParent<IAPRewardsListView>(true);

    public override bool ShouldDraw(object? message) =>
        _currentSmartOfferModel is not null && _currentSmartOfferModel.GetRewards().Count > (rewardListView?.MaxRewardsToShow ?? maxRewardsToShow);
}

/// <summary>Drawn while a smart offer runs and its bought flag equals the setting.</summary>
public class DrawIfBoughtCurrentSmartOffer : ShouldDrawBase
{
    public bool shouldDrawIfOfferBought;
    public SmartOffersModel? smartOffersModel;

    public override bool ShouldDraw(object? message)
    {
        var model = smartOffersModel ??= ServiceLocator.Find<SmartOffersModel>();
        return model is { IsCurrentOfferSet: true } && model.DidBuyCurrentOffer == shouldDrawIfOfferBought;
    }
}
