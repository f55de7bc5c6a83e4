using System.Globalization;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.Json;

namespace Product.Screens;

/// <summary>
/// Sells the row's power-up for the gem price of its shop item: once the purchase button has taken the
/// gems, the power-up starts (again, when it runs already: its settings extend it) and the state is saved.
/// The buy is reported as a "PowerUp" with the power-up's order, type and level 0.
/// </summary>
public class PowerUpItemBuyButton : PowerUpUI
{
    public PurchaseWithCurrencyButton? button;
    public Text? priceText;

    private Action? purchased;
    private Action<JsonObject>? fill;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<PurchaseWithCurrencyButton>();
        if (button is null) return;
        purchased ??= OnPurchased;
        fill ??= FillData;
        button.OnPurchasedEvent += purchased;
        button.OnFillPurchasedDataObject += fill;
        button.itemType = "PowerUp";
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PowerUp is not { } powerUp || button is null) return false;
        if (priceText is not null) priceText.Value = (powerUp.shopItem?.price ?? 0).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    public void Buy() => button?.AttemptPurchase();

    private void OnPurchased()
    {
        if (PowerUp is not { } powerUp) return;
        powerUp.Activate(GameState.PowerUpActivationSource.Gems);
        GameStateManager.Save();
    }

    private void FillData(JsonObject data)
    {
        if (PowerUp is not { } powerUp) return;
        data["index"] = powerUp.order;
        data["powerUp"] = powerUp.type;
        data["level"] = 0;
    }

    protected override void OnDestroy()
    {
        if (button is null) return;
        if (purchased is not null) button.OnPurchasedEvent -= purchased;
        if (fill is not null) button.OnFillPurchasedDataObject -= fill;
    }
}
