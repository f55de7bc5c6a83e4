using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>Counts toward the current balance of a currency.</summary>
public class CurrencyCounter : CounterText
{
    public Currency currency;

    public override int GetTarget() => CurrencyManager.GetBalance(currency);
}
