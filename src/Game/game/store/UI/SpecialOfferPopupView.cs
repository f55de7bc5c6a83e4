/*
 * Shows the running special offer and sends its purchase request. Start wires the two buttons;
 * Update then looks up the offer and its model, waits for the store connection, hides the popup
 * when no offer is left, and otherwise refreshes the labels. Set skips unchanged values, so
 * running this each frame rewrites only what moved.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>Fills the offer popup from the running offer every frame (the countdown moves) and closes it once the offer ends.</summary>
public sealed class SpecialOfferPopupView : Behaviour
{
    /// <summary>
    /// One price model kept for the popup's life and pointed at the current offer in each Update.
    /// </summary>
    private readonly IAPPriceTextModel before = new() { showPriceBeforeDiscount = true };

    private Text? Label(string path) => Transform.Find("Panel/" + path)?.SceneObject.GetComponent<Text>();

    protected override void Start()
    {
        Transform.Find("Panel/Buy")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            // The offer is looked up at the press, not when the popup opened, so the request names
            // the one running now. An empty product id sends nothing.
            if (ServiceLocator.Find<CurrentSpecialOfferModel>() is { } offer && offer.GetIapId().Length > 0)
                GlobalMessagesHub.Instance.Dispatch(new RequestIAPPurchaseMessage(offer.GetIapId()));
        });
        Transform.Find("Panel/Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name));
    }

    protected override void Update()
    {
        var offer = ServiceLocator.Find<CurrentSpecialOfferModel>();
        var model = ServiceLocator.Find<SpecialOffersModel>();
        if (offer is null || model is null) return;
        // Until the store answers, the offer's price is not known: the popup waits rather than closing.
        if (!IAP.IsConnectionInitialized) return;
        if (!model.HasSpecialOffer())
        {
            UIManager.Instance?.HidePopup(SceneObject.Name);
            return;
        }
        // Must precede the read of the "Before" price below, which comes from this model.
        before.iapModel = offer;
        Set("Badge/Discount", "-" + offer.GetText(SpecialOfferModel.DISCOUNT_FACTOR_TEXT_INDEX) + "%");
        Set("Name", offer.GetText(50) ?? "");
        // Chest sizes are added into one count: 2 small, 1 medium and 0 large are passed as 3.
        Set("Contents", OfferTexts.Contents(offer.GetGems(), offer.GetSmallChests() + offer.GetMediumChests() + offer.GetLargeChests()));
        Set("Before", "$" + before.GetText(0));
        var left = Math.Max(0, offer.GetTimeInSeconds(0));
        Set("Timer", OfferTexts.EndsIn(left));
        Set("Buy/Label", IAP.GetLocalizedPriceString(offer.GetIapId()));
    }

    private void Set(string path, string value)
    {
        if (Label(path) is { } t && t.Value != value) t.Value = value;
    }
}
