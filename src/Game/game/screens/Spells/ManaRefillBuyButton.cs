using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Fills mana to the cap for gems, counts one power-up use and closes the shop. Mana above the cap (after
/// a mana boss) is kept: paying never lowers it.
/// </summary>
public class ManaRefillBuyButton : TarviBehaviour
{
    public PurchaseWithCurrencyButton? button;
    public ManaModel? manaModel;
    public ShopItemConfig? shopItem;

    protected override void Awake()
    {
        button ??= GetComponent<PurchaseWithCurrencyButton>();
        if (button is null) return;
        button.OnPurchasedEvent += OnPurchased;
        PriceFromShopItem();
    }

    /// <summary>The scene sets the shop item after the component exists, so the price is taken again at the first frame.</summary>
    protected override void Start()
    {
        PriceFromShopItem();
        manaModel ??= ServiceLocator.Find<ManaModel>();
    }

    private void PriceFromShopItem()
    {
        if (button is not null && shopItem is not null && button.purchasableModel is null) button.purchasableModel = new ManaRefillPurchasableModel(shopItem);
    }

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
        if (button is not null) button.OnPurchasedEvent -= OnPurchased;
    }
}
