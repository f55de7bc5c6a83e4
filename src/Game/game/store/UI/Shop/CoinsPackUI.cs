using System.Globalization;
using Blobtap.Engine.UI;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;

namespace Product.UI;

/// <summary>A coin pack, as the item of a shop-item model: none when the item is not a coin pack.</summary>
public class CoinsPackModel : ShopItemWithIconModel
{
    public CoinsPackConfig? Pack => Item as CoinsPackConfig;
}

/// <summary>A widget of one coin pack, bound to the pack model on its object or above it.</summary>
public abstract class CoinsPackUI : GenericModelUI<CoinsPackModel>
{
    public CoinsPackConfig? Pack => model?.Pack;
}

/// <summary>Adds a coin pack's coins once the purchase button took its gems.</summary>
public class CoinsPackBuyButton : CoinsPackUI
{
    public PurchaseWithCurrencyButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<PurchaseWithCurrencyButton>();
        if (button is not null) button.OnPurchasedEvent += Grant;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnPurchasedEvent -= Grant;
        base.OnDestroy();
    }

    private void Grant()
    {
        if (Pack is not { } pack) return;
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, pack.GetCoinsValue());
        GameStateManager.Save();
        GlobalMessagesHub.Instance.Dispatch(CoinPackPurchasedMessage.instance);
        GameBI.ReportBoughtItem("Coins", 0, pack.id, 0, pack.price, Currency.Gems);
    }
}

/// <summary>
/// A coin pack's worth: thousands separators for a plain value below a million when asked, else the
/// big-number text; shown again when the big-number notation changes.
/// </summary>
public class CoinsPackValueText : CoinsPackUI
{
    public Text? valueText;
    public bool showExplicitKs;
    public string suffix = "";

    private OnScientificNotationChangedHandler? onNotationChanged;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInChildren<Text>(true);
    }

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (Pack is null) return drawn;
        Show();
        onNotationChanged ??= _ => Show();
        BigInt.OnScientificNotationChanged -= onNotationChanged;
        BigInt.OnScientificNotationChanged += onNotationChanged;
        return drawn;
    }

    protected override void OnDisable()
    {
        if (onNotationChanged is not null) BigInt.OnScientificNotationChanged -= onNotationChanged;
    }

    /// <summary>Writes the pack's worth now (it follows the heroes' damage, so its owner asks again as that grows).</summary>
    public void Show()
    {
        if (valueText is null || Pack is not { } pack) return;
        var text = Format(pack.GetCoinsValue(), showExplicitKs) + suffix;
        if (valueText.Value != text) valueText.Value = text;
    }

    public static string Format(BigInt value, bool showExplicitKs) =>
        showExplicitKs && value.milleponent == 0 && value.number <= 999999
            ? value.number.ToString("#,0", CultureInfo.InvariantCulture)
            : value.ToString();
}
