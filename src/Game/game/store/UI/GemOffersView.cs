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
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>Fills the offer rows from the popup's cached models; a row's button buys its pack.</summary>
public sealed class GemOffersView : Behaviour
{
    private readonly List<Func<IIAPRewardModel>> models = new();

    protected override void Start()
    {
        if (GetComponent<InsufficientGemsPopupViewController>() is { } gems)
        {
            gems.Draw(null);
            models.Add(() => gems.minimalSufficientOfferModel);
            models.Add(() => gems.betterOfferModel);
            if (Transform.Find("Panel/Missing")?.SceneObject.GetComponent<Text>() is { } missing)
                missing.Value = "You need " + (ServiceLocator.Find<CurrencyModel>()?.CurrentInsufficientFundsAmount ?? 0).ToString("#,0", CultureInfo.InvariantCulture) + " more gems";
        }
        else if (GetComponent<NoThanksOfferPopupViewController>() is { } noThanks) models.Add(() => noThanks.noThanksGemsOfferModel);
        for (var i = 0; i < models.Count; i++)
        {
            var model = models[i];
            Transform.Find("Panel/Offer" + i + "/Buy")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() =>
            {
                if (model().GetIapId().Length > 0) GlobalMessagesHub.Instance.Dispatch(new RequestIAPPurchaseMessage(model().GetIapId()));
            });
        }
        Transform.Find("Panel/Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name));
    }

    protected override void Update()
    {
        for (var i = 0; i < models.Count; i++)
        {
            var m = models[i]();
            Set("Panel/Offer" + i + "/Amount", m.GetGems().ToString("#,0", CultureInfo.InvariantCulture) + " gems");
            Set("Panel/Offer" + i + "/Buy/Label", m.GetIapId().Length > 0 ? IAP.GetLocalizedPriceString(m.GetIapId()) : "");
        }
    }

    private void Set(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } t && t.Value != value) t.Value = value;
    }
}
