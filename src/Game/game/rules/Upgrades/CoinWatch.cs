using Tarvi;

namespace Product.Upgrades;

/// <summary>
/// Watches the one coin event that can flip an affordability: decreases while affordable, increases
/// while not. Its two relays stay on the coin events and pass on only the watched one: moving handlers
/// on and off a static event allocates, and a purchase flips many watches at once.
/// </summary>
internal sealed class CoinWatch
{
    private readonly Action<Currency> handler;
    private readonly Action<Currency> onIncreased;
    private readonly Action<Currency> onDecreased;
    private int watching; // 0 none, 1 decreases, 2 increases
    private bool subscribed;

    public CoinWatch(Action<Currency> handler)
    {
        this.handler = handler;
        onIncreased = c => { if (watching == 2) this.handler(c); };
        onDecreased = c => { if (watching == 1) this.handler(c); };
    }

    public void Watch(bool canBuy)
    {
        if (!subscribed)
        {
            GameCurrencyManager.OnBigIntBalanceIncreased += onIncreased;
            GameCurrencyManager.OnBigIntBalanceDecreased += onDecreased;
            subscribed = true;
        }
        watching = canBuy ? 1 : 2;
    }

    public bool WatchesDecreases => watching == 1;

    public bool WatchesIncreases => watching == 2;

    public void Stop()
    {
        watching = 0;
        if (!subscribed) return;
        GameCurrencyManager.OnBigIntBalanceIncreased -= onIncreased;
        GameCurrencyManager.OnBigIntBalanceDecreased -= onDecreased;
        subscribed = false;
    }
}
