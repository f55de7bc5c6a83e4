using System.Globalization;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.InAppPurchase;

namespace Product.Screens;

/// <summary>
/// Sells the row's power-up for its gem price through the currency purchase, which starts it (again, when
/// it runs already) and reports the buy; shows the price.
/// </summary>
public class PowerUpItemBuyButton : PowerUpUI
{
    public PurchaseWithCurrencyButton? button;
    public Text? priceText;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<PurchaseWithCurrencyButton>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PowerUp is not { } powerUp || button is null) return false;
        if (button.purchasableModel is not PowerUpPurchasableModel current || !ReferenceEquals(current.PowerUp, powerUp))
            button.purchasableModel = new PowerUpPurchasableModel(powerUp);
        if (priceText is not null) priceText.Value = button.purchasableModel.GetPrice(0).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    public bool Buy() => button?.Purchase() ?? false;
}
