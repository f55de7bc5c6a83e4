/*
 * Real-money purchase widgets: a button that starts the purchase and two ways of showing its
 * price. The button and the static text can take their product id from screen parameters, while
 * the text model asks its IAP model for it. Prices without a factor come from IAP as ready
 * strings; the others go through IAPPrices.AfterFactor.
 */
using Tarvi.UI;

namespace Tarvi.InAppPurchase.UI;

/// <summary>Starts a real-money purchase; with a dismiss button, its popup closes after the approved popup.</summary>
public class IAPButton : OrderedClicksButton, IUIScript
{
    public string comTarviGame = "comTarviGame";
    public string comTarviGameParameterName = "";
    public string afterPurchaseMenu = "";
    public UIManager.MenuAction afterPurchaseMenuAction;
    public DismissPopupButton? dismissButton;

    public void Init(Dictionary<string, string>? parameters)
    {
        // The configured id stays unless a parameter name is set and the screen passes a value
        // under it.
        if (parameters is not null && comTarviGameParameterName.Length > 0 && parameters.TryGetValue(comTarviGameParameterName, out var id)) comTarviGame = id;
    }

    public override void OnClick()
    {
        // A follow-up menu takes precedence: the purchase carries it along, and the dismiss button
        // is not used.
        if (!UIManager.IsNoneMenu(afterPurchaseMenu))
        {
            IAP.Purchase(comTarviGame, afterPurchaseMenu, afterPurchaseMenuAction);
            return;
        }
        if (dismissButton is not null)
        {
            // Removing before adding keeps a single subscription however often the button is
            // clicked, so two clicks still lead to one dismissal.
            IAP.OnPurchaseApprovedPopupHiddenEvent -= DismissPopup;
            IAP.OnPurchaseApprovedPopupHiddenEvent += DismissPopup;
        }
        IAP.Purchase(comTarviGame);
    }

    public void DismissPopup()
    {
        // Unsubscribes first so that one purchase closes the popup once; the event is static and
        // would otherwise keep calling this button.
        IAP.OnPurchaseApprovedPopupHiddenEvent -= DismissPopup;
        dismissButton?.Dismiss();
    }
}

/// <summary>The real-money price of a product, optionally after a factor (a price before a discount).</summary>
public class IAPPriceStaticText : StaticText, IUIScript
{
    public string comTarviGame = "";
    public float priceFactor = 1f;
    public string comTarviGameParameterName = "";
    public string priceFactorParameterName = "";
    public bool reverseFactor;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null) return;
        var read = false;
        if (comTarviGameParameterName.Length > 0 && parameters.TryGetValue(comTarviGameParameterName, out var id)) { comTarviGame = id; read = true; }
        // A factor that does not parse leaves priceFactor as configured.
        if (priceFactorParameterName.Length > 0 && parameters.TryGetValue(priceFactorParameterName, out var f)
            && float.TryParse(f, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var factor)) { priceFactor = factor; read = true; }
        // The text is refreshed only if a parameter was actually taken over.
        if (read) RefreshValue();
    }

    /// <summary>
    /// For a price of 9.99 and a factor of 0.5 the result is 4.99, or 19.99 when reversed: the
    /// whole units are 4 and 19, and the cents stay .99.
    /// </summary>
    public override string GetText() => IAPPrices.IsApproximatelyOne(priceFactor)
        ? IAP.GetLocalizedPriceString(comTarviGame)
        : IAPPrices.AfterFactor(IAP.GetLocalizedPrice(comTarviGame), priceFactor, reverseFactor);
}

/// <summary>A product's price as a text model; before a discount when asked.</summary>
public class IAPPriceTextModel : ITextModel
{
    public IIAPModel? iapModel;
    public bool showPriceBeforeDiscount;

    public string? GetText(int index)
    {
        if (iapModel is null) return "";
        var id = iapModel.GetIapId();
        var f = iapModel.GetDiscountFactor();
        // The factor is the share taken off: 4.99 at 0.5 gives 9.98, shown as 9.99. A factor of
        // about 1 means no discount here, which also keeps the division by 1 − factor away from
        // zero.
        return showPriceBeforeDiscount && !IAPPrices.IsApproximatelyOne(f)
            ? IAPPrices.AfterFactor(IAP.GetLocalizedPrice(id), f, reverse: true)
            : IAP.GetLocalizedPriceString(id);
    }
}
