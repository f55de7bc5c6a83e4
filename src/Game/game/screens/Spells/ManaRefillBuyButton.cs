using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Fills mana to the cap once its purchase button has taken the gems, counts one power-up use and closes
/// the shop. Mana above the cap (after a mana boss) is kept: paying never lowers it.
/// </summary>
public class ManaRefillBuyButton : TarviBehaviour
{
    public PurchaseWithCurrencyButton? button;
    public ManaModel? manaModel;

    private Action? purchased;

    protected override void Awake()
    {
        button ??= GetComponent<PurchaseWithCurrencyButton>();
        if (button is null) return;
        purchased ??= OnPurchased;
        button.OnPurchasedEvent += purchased;
    }

    protected override void Start() => manaModel ??= ServiceLocator.Find<ManaModel>();

    public void OnPurchased()
    {
        manaModel ??= ServiceLocator.Find<ManaModel>();
        if (manaModel is { } mana) mana.Mana = MathF.Max(mana.Mana, mana.ManaCap);
        GameState.Instance!.TotalPowerupsUsed++;
        GameStateManager.Save();
        UIManager.Instance?.HidePopup(nameof(Menu.ShopTab), false);
    }

    protected override void OnDestroy()
    {
        if (button is not null && purchased is not null) button.OnPurchasedEvent -= purchased;
    }
}
