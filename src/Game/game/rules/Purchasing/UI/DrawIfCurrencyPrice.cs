/*
 * Shows or hides an element by comparing a price of its model with a configured number, both read
 * again at each call; without a price model it stays hidden.
 */
using Tarvi.Config;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Purchasing;

/// <summary>Drawn while a model's price compares as configured with a value.</summary>
public class DrawIfCurrencyPrice : ShouldDrawBase
{
    public object? currencyPriceModel;
    public int priceIndex;
    public Comparison comparison = Comparison.GreaterThan;
    public ConfigurableInt? value;

    public override bool ShouldDraw(object? message)
    {
        if (currencyPriceModel is not ICurrencyPriceModel model) return false;
        var p = model.GetPrice(priceIndex);
        // A missing value compares as 0, so the default GreaterThan draws for any price above
        // zero.
        var v = value?.Value ?? 0;
        return comparison switch
        {
            Comparison.LessThan => p < v,
            Comparison.LessThanOrEqual => p <= v,
            Comparison.Equal => p == v,
            Comparison.GreaterThan => p > v,
            Comparison.GreaterThanOrEqual => p >= v,
            _ => false,
        };
    }
}
