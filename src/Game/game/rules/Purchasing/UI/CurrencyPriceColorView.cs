using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Tarvi.Purchasing;

/// <summary>
/// Colours a buy button by whether the balance covers its model's price, asked again at every redraw and
/// whenever a balance changes, so a price the player cannot pay reads as such before the press.
/// </summary>
public class CurrencyPriceColorView : UIView
{
    public object? currencyPriceModel;
    public int priceIndex;
    public Image? image;
    public Color affordableColor = Color.White;
    public Color unaffordableColor = Color.White;

    private Action<Currency, int>? balanceChanged;

    protected override void OnEnable()
    {
        balanceChanged ??= (_, _) => Draw(null);
        CurrencyManager.OnBalanceChanged -= balanceChanged;
        CurrencyManager.OnBalanceChanged += balanceChanged;
        Draw(null);
    }

    protected override void OnDisable()
    {
        if (balanceChanged is not null) CurrencyManager.OnBalanceChanged -= balanceChanged;
    }

    public bool CanAfford =>
        currencyPriceModel is ICurrencyPriceModel model && CurrencyManager.HasEnough(model.GetCurrency(priceIndex), model.GetPrice(priceIndex));

    public override void Draw(object? message)
    {
        if (image is null) return;
        var colour = CanAfford ? affordableColor : unaffordableColor;
        if (image.Color != colour) image.Color = colour;
    }
}
