/*
 * Sells the extra offline payment on a button click. Awake hooks Buy to the button; Buy spends the
 * gems, dispatches the request for the payment, logs the purchase and closes the popup.
 */
using Tarvi.InAppPurchase;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>Buys the rest of the five-times payment for gems; without enough gems nothing is spent or paid.</summary>
public class MultiplyOfflineRewardGemsButton : Behaviour
{
    public int price = 30;
    public Text? priceText;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(Buy);
    }

    protected override void OnEnable()
    {
        // Written on enabling only, so a price changed while the button is shown appears the next
        // time.
        if (priceText is not null) priceText.Value = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Buy()
    {
        if (!CurrencyManager.SpendAmount(Currency.Gems, price)) return;
        // No amount is passed here; the payment is left to whoever receives the request.
        GlobalMessagesHub.Instance.Dispatch(RequestCollectAdditionalOfflineRewardMessage.instance);
        var data = BI.GetDataObject();
        data["item"] = "MultiplyCoins";
        data["id"] = "x5";
        data["price"] = price;
        BI.Event("PurchaseWithCurrency", data);
        UIManager.Instance?.HidePopup(nameof(Menu.MultiplyOfflineCoinsPopup));
    }
}
