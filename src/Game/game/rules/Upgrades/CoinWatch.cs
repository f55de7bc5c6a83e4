using Tarvi;

namespace Product.Upgrades;

/// <summary>
/// Watches the one coin event that can flip an affordability: decreases while affordable, increases
/// while not. It moves its handler only when the answer flips, so a coin change that flips nothing costs
/// no allocation.
/// </summary>
internal sealed class CoinWatch
{
    private readonly Action<Currency> handler;
    private int watching; // 0 none, 1 decreases, 2 increases

    public CoinWatch(Action<Currency> handler) => this.handler = handler;

    public void Watch(bool canBuy)
    {
        var wanted = canBuy ? 1 : 2;
        if (watching == wanted) return;
        Stop();
        if (canBuy) GameCurrencyManager.OnBigIntBalanceDecreased += handler;
        else GameCurrencyManager.OnBigIntBalanceIncreased += handler;
        watching = wanted;
    }

    public bool WatchesDecreases => watching == 1;

    public bool WatchesIncreases => watching == 2;

    public void Stop()
    {
        GameCurrencyManager.OnBigIntBalanceDecreased -= handler;
        GameCurrencyManager.OnBigIntBalanceIncreased -= handler;
        watching = 0;
    }
}
