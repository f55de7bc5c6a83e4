/*
 * Shows gem packs in the numbered rows of a popup and requests a purchase when a row's Buy button
 * is clicked. Start finds which popup controller shares the object, registers that controller's
 * models in row order and wires the buttons. Update then rewrites the texts from the models each
 * frame, so a newly chosen pack appears without wiring anything again.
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
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>Fills the offer rows from the popup's cached models; a row's button buys its pack.</summary>
public sealed class GemOffersView : Behaviour
{
    /// <summary>
    /// Position in the list is the row number: entry 0 fills Panel/Offer0. Functions are kept
    /// instead of models so that each use reads the controller's current field.
    /// </summary>
    private readonly List<Func<IIAPRewardModel>> models = new();
    private bool showsMissing;

    protected override void Start()
    {
        if (GetComponent<InsufficientGemsPopupViewController>() is { } gems)
        {
            // Draw is what chooses the two packs, so it runs here before the first Update reads
            // them.
            gems.Draw(null);
            models.Add(() => gems.minimalSufficientOfferModel);
            models.Add(() => gems.betterOfferModel);
            showsMissing = true;
        }
        else if (GetComponent<NoThanksOfferPopupViewController>() is { } noThanks) models.Add(() => noThanks.noThanksGemsOfferModel);
        for (var i = 0; i < models.Count; i++)
        {
            // A copy for each pass: the click handler runs long after the loop, when i has already
            // reached models.Count.
            var model = models[i];
            Transform.Find("Panel/Offer" + i + "/Buy")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() =>
            {
                // The id is read at the click, so the request names the pack the row holds then;
                // an empty id requests nothing.
                if (model().GetIapId().Length > 0) GlobalMessagesHub.Instance.Dispatch(new RequestIAPPurchaseMessage(model().GetIapId()));
            });
        }
        Transform.Find("Panel/Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name));
    }

    protected override void Update()
    {
        // The gems missing now: the popup opens again for another price, and in the language chosen since.
        if (showsMissing) Set("Panel/Missing", LocalizationManager.Format("gems_missing", "You need {0} more gems", (ServiceLocator.Find<CurrencyModel>()?.CurrentInsufficientFundsAmount ?? 0).ToString("#,0", CultureInfo.InvariantCulture)));
        for (var i = 0; i < models.Count; i++)
        {
            var m = models[i]();
            Set("Panel/Offer" + i + "/Amount", LocalizationManager.Format("gems_n", "{0} gems", m.GetGems().ToString("#,0", CultureInfo.InvariantCulture)));
            // A model without a product id leaves the price label blank instead of asking the
            // store for it.
            Set("Panel/Offer" + i + "/Buy/Label", m.GetIapId().Length > 0 ? IAP.GetLocalizedPriceString(m.GetIapId()) : "");
        }
    }

    private void Set(string path, string value)
    {
        // A path absent from this popup's layout is skipped. The comparison matters because Update
        // calls this each frame, and an unchanged text is not assigned again.
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } t && t.Value != value) t.Value = value;
    }
}
