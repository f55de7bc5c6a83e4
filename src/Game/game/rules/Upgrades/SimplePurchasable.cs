/*
 * Sells a single item for coins: Purchase takes the cost, asks the subclass to grant the item, and
 * saves once that succeeds. Affordability is tracked separately by a CoinWatch, which is handed
 * the current CanBuy whenever coins, cost or conditions change. Nothing is watched until the owner
 * calls ListenToCurrencyChanges, and StopListeningToCurrencyChanges ends it.
 */
using Tarvi;

namespace Product.Upgrades;

/// <summary>A thing bought once with coins; its owner starts the watch of its affordability.</summary>
public abstract class SimplePurchasable : IPurchasable
{
    private CoinWatch? watch;

    public event Action? OnCostUpdated;
    public event Action? OnCanBuyUpdated;

    event Action IPurchasable.OnCostUpdated { add => OnCostUpdated += value; remove => OnCostUpdated -= value; }
    event Action IPurchasable.OnCanBuyUpdated { add => OnCanBuyUpdated += value; remove => OnCanBuyUpdated -= value; }

    /// <summary>
    /// Overriding this alone does not change what is charged, because CanBuy and Purchase name
    /// Coins directly.
    /// </summary>
    public virtual Currency PriceCurrency => Currency.Coins;

    public abstract BigInt Cost { get; }

    public virtual bool CanBuy => GameCurrencyManager.GetBigIntBalance(Currency.Coins) >= Cost;

    public abstract bool GrantPurchase();

    /// <summary>Pays and grants. A refused grant gives the coins back, so nothing is lost.</summary>
    public bool Purchase()
    {
        // Read once, because granting may change Cost and the refund must equal what was paid.
        var cost = Cost;
        if (!GameCurrencyManager.SpendBigIntAmount(Currency.Coins, cost)) return false;
        if (!GrantPurchase())
        {
            GameCurrencyManager.RefundBigIntAmount(Currency.Coins, cost);
            return false;
        }
        GameStateManager.Save();
        return true;
    }

    public void ListenToCurrencyChanges()
    {
        // One watch is created and reused, so repeated calls only update it.
        watch ??= new CoinWatch(OnCoinsChanged);
        watch.Watch(CanBuy);
    }

    public void StopListeningToCurrencyChanges() => watch?.Stop();

    private void OnCoinsChanged(Currency currency)
    {
        if (currency != Currency.Coins) return;
        ListenToCurrencyChanges();
        OnCanBuyUpdated?.Invoke();
    }

    /// <summary>
    /// A new cost can flip CanBuy without any coin movement, so the watch is updated before the
    /// handlers run.
    /// </summary>
    protected void NotifyCostUpdated()
    {
        ListenToCurrencyChanges();
        OnCanBuyUpdated?.Invoke();
        OnCostUpdated?.Invoke();
    }

    protected void NotifyCanBuyUpdated()
    {
        ListenToCurrencyChanges();
        OnCanBuyUpdated?.Invoke();
    }
}
