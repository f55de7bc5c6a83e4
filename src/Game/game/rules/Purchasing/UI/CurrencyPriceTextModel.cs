using System.Globalization;
using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi.Purchasing;

/// <summary>A price of a model as decimal text.</summary>
public class CurrencyPriceTextModel : Component, ITextModel
{
    public object? currencyPriceModel;

    public string? GetText(int index) =>
        (currencyPriceModel as ICurrencyPriceModel)?.GetPrice(index).ToString(CultureInfo.InvariantCulture) ?? "";
}
