using Product.InAppPurchase;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.UI;

/// <summary>
/// The "new" marker of a smart offer in the shop: an offer is seen once the player leaves the shop tab
/// while it runs unbought; a new offer (a new end time) is unseen again.
/// </summary>
public class DrawIfCurrentOfferSeen : ShouldDrawBase
{
    public bool drawIfOfferSeen;
    public SmartOffersModel? smartOffersModel;

    private SmartOffersModel? Model => smartOffersModel ??= ServiceLocator.Find<SmartOffersModel>();

    public static bool IsSeen(SmartOffersModel model) => GameState.Instance!.LastSeenOfferTimeout == model.OfferEndTime;

    public override bool ShouldDraw(object? message)
    {
        if (Model is not { } model) return !drawIfOfferSeen;
        if (message is SmartOfferSetMessage) return !drawIfOfferSeen;
        if (message is RootUIHiddenMessage hidden && hidden.UIName == nameof(Menu.ShopTab) && !model.DidBuyCurrentOffer)
        {
            MarkSeen(model);
            return drawIfOfferSeen;
        }
        return IsSeen(model) == drawIfOfferSeen;
    }

    /// <summary>The player has looked at the running offer (left the shop while it runs unbought).</summary>
    public static void MarkSeen(SmartOffersModel model)
    {
        if (!model.IsCurrentOfferSet || model.DidBuyCurrentOffer) return;
        if (!IsSeen(model)) GameState.Instance!.LastSeenOfferTimeout = model.OfferEndTime;
    }
}
