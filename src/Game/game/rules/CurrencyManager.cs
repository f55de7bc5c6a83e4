/*
 * Turns configured lists into earn multipliers and starting balances, and routes balance writes
 * through SetBalance, which clamps, stores and then raises the static events. The static getters
 * forward to the current Instance and answer 0 when there is none. Storage sits behind the
 * abstract underscore methods, so a subclass decides where balances and totals live. OnGameAwake
 * must run before currencyMultipliers is read, since it fills that dictionary from the list.
 */
using Tarvi.Config;

namespace Tarvi.InAppPurchase;

/// <summary>
/// The framework's currency controller: per-currency earn multipliers and the initial balances of the
/// integer currencies. Its store (where balances and totals live) is the subclass's.
/// </summary>
public abstract class CurrencyManager : ScriptableSingleton<CurrencyManager>
{
    [Serializable]
    public class CurrencyMultiplierConfig
    {
        public Currency currency;
        public ConfigurableFloat currencyMultiplier = new();
    }

    [Serializable]
    public class InitialValueConfig
    {
        public Currency currency;
        public ConfigurableInt initialBalance = new();
    }

    public List<CurrencyMultiplierConfig> _currencyMultipliers = new();

    public List<InitialValueConfig> initialValues = new();

    public readonly Dictionary<Currency, ConfigurableFloat> currencyMultipliers = new();

    public float MIN_CURRENCY_MULTIPLIER = 0.2f;
    public float MAX_CURRENCY_MULTIPLIER = 2.0f;

    public static event Action<Currency, int>? OnBalanceChanged;
    public static event Action<Currency>? OnBalanceDecreased;
    public static event Action<Currency>? OnBalanceIncreased;

    static CurrencyManager() => GameStatics.OnReset(() =>
    {
        // Static events outlive any one manager, so a reset drops their subscribers; otherwise
        // handlers from before it would still be called.
        OnBalanceChanged = null;
        OnBalanceDecreased = null;
        OnBalanceIncreased = null;
    });

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        currencyMultipliers.Clear();
        // The indexer overwrites, so when a currency is listed twice the last entry wins, unlike
        // GetInitialBalance, where the first does.
        foreach (var entry in _currencyMultipliers) currencyMultipliers[entry.currency] = entry.currencyMultiplier;
    }

    public static int GetBalance(Currency currency) => Instance?._GetBalance(currency) ?? 0;

    public static int GetTotalSpent(Currency currency) => Instance?._GetTotalSpent(currency) ?? 0;

    public static int GetTotalEarned(Currency currency) => Instance?._GetTotalEarned(currency) ?? 0;

    /// <summary>The first configured initial balance of a currency, 0 without one.</summary>
    public static int GetInitialBalance(Currency currency)
    {
        var manager = Instance;
        if (manager is null) return 0;
        foreach (var entry in manager.initialValues)
            if (entry.currency == currency) return entry.initialBalance.Value;
        return 0;
    }

    /// <summary>Sets every configured initial balance of a currency that was never earned nor spent.</summary>
    public static void SetInitialBalances()
    {
        BI.Event("SetBalance");
        var manager = Instance;
        if (manager is null) return;
        foreach (var entry in manager.initialValues)
        {
            var spent = manager._GetTotalSpent(entry.currency);
            var earned = manager._GetTotalEarned(entry.currency);
            // Only a currency with no recorded movement is seeded: totals 0 and 0 with an initial
            // balance of 50 lead to SetBalance(50), while earned 10 or a total of -1 leaves the
            // balance alone.
            if (spent == -1 || spent > 0 || earned == -1 || earned > 0) continue;
            manager.SetBalance(entry.currency, entry.initialBalance.Value);
        }
    }

    internal void SetBalance(Currency currency, int balance)
    {
        if (balance < 0)
        {
            BI.Error("NegativeBalance", balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
            balance = 0;
        }
        // Read before the write, because afterwards the store no longer holds the value that
        // decides the direction event.
        var old = _GetBalance(currency);
        // A store that returns false suppresses all three events. Otherwise listeners get the
        // clamped balance: a request for -5 is reported as 0.
        if (!_SetBalance(currency, balance)) return;
        OnBalanceChanged?.Invoke(currency, balance);
        if (balance < old) OnBalanceDecreased?.Invoke(currency);
        else OnBalanceIncreased?.Invoke(currency);
    }

    protected abstract int _GetBalance(Currency currency);

    protected abstract bool _SetBalance(Currency currency, int balance);

    protected abstract int _GetTotalSpent(Currency currency);

    protected abstract int _GetTotalEarned(Currency currency);
}
