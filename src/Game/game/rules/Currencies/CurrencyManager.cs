using System.Globalization;
using Blobtap.Engine;
using Tarvi.Config;
using Tarvi.Json;
using Tarvi.UI;

namespace Tarvi.InAppPurchase;

/// <summary>
/// The framework's currency controller: earning, spending and setting the integer currencies, their
/// totals, per-currency earn multipliers, initial balances, analytics fields and the insufficient-funds
/// popup. Where balances and totals live is the subclass's store.
/// </summary>
public abstract class CurrencyManager : ScriptableSingleton<CurrencyManager>, IConfigurable, IMessageHandler
{
    [Serializable]
    public class InsufficientFundsPopupConfig
    {
        public Currency currency;
        public string insufficientFundsMenu = "";
    }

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

    [Serializable]
    public class CurrencyIconConfig
    {
        public Currency currency;
        public Sprite? icon;
    }

    /// <summary>An earning that arrived before the manager started; its multiplier is applied when it is credited.</summary>
    public struct CreditRecord
    {
        public Currency currency;
        public int amount;
        public bool withMultiplier;
    }

    public List<InsufficientFundsPopupConfig> _insufficientFundsPopups = new();
    public List<CurrencyMultiplierConfig> _currencyMultipliers = new();
    public List<InitialValueConfig> initialValues = new();
    public List<CurrencyIconConfig> _currencyIcons = new();

    public readonly Dictionary<Currency, string> insufficientFundsPopup = new();
    public readonly Dictionary<Currency, ConfigurableFloat> currencyMultipliers = new();
    public readonly Dictionary<Currency, Sprite?> currencyIcons = new();

    public float MIN_CURRENCY_MULTIPLIER = 0.2f;
    public float MAX_CURRENCY_MULTIPLIER = 2.0f;

    protected CurrencyModel? currencyModel;

    private static List<CreditRecord>? preInitCredits;

    public static event Action<Currency, int>? OnBalanceChanged;
    public static event Action<Currency>? OnBalanceDecreased;
    public static event Action<Currency>? OnBalanceIncreased;

    static CurrencyManager() => GameStatics.OnReset(() =>
    {
        preInitCredits = null;
        OnBalanceChanged = null;
        OnBalanceDecreased = null;
        OnBalanceIncreased = null;
    });

    /// <summary>Earnings waiting for the manager to start; none once they are credited.</summary>
    public static IReadOnlyList<CreditRecord>? PreInitCredits => preInitCredits;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        insufficientFundsPopup.Clear();
        foreach (var entry in _insufficientFundsPopups) insufficientFundsPopup[entry.currency] = entry.insufficientFundsMenu;
        currencyMultipliers.Clear();
        foreach (var entry in _currencyMultipliers) currencyMultipliers[entry.currency] = entry.currencyMultiplier;
        currencyIcons.Clear();
        foreach (var entry in _currencyIcons) currencyIcons[entry.currency] = entry.icon;
        try
        {
            currencyModel = ServiceLocator.Get<CurrencyModel>();
        }
        catch (KeyNotFoundException)
        {
            // The popup then shows no amount; nothing else depends on the model.
            currencyModel = null;
        }
        GlobalMessagesHub.Instance.Subscribe<RequestShowInsufficientFundsPopupMessage>(this);
    }

    /// <summary>Credits what was earned before the start, sends the balances and joins the remote configuration.</summary>
    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        var credits = preInitCredits;
        preInitCredits = null;
        if (credits is not null)
        {
            foreach (var credit in credits)
            {
                var amount = credit.withMultiplier ? GetAmountWithMultiplier(credit.currency, credit.amount) : credit.amount;
                // Booked with its total, so that the initial balances that follow see the currency as earned.
                if (_EarnAmount(credit.currency, amount)) _AddTotalEarned(credit.currency, amount);
            }
        }
        var data = BI.GetDataObject();
        var count = System.Math.Min(4, Enum.GetValues<Currency>().Length);
        for (var i = 0; i < count; i++) AddBalanceToEventData(data, i, (Currency)i);
        BI.Event("Balance", data);
        RemoteConfigManager.Register(this);
    }

    public virtual void Init(JsonObject? config) => SetInitialBalances();

    public virtual void Reconfigure(JsonObject? config) => SetInitialBalances();

    public virtual void OnMessage<T>(T message)
    {
        if (message is RequestShowInsufficientFundsPopupMessage request)
            ShowInsufficientFundsPopup(request.Currency, request.AmountMissing);
    }

    public virtual void AddBalanceToEventData(JsonObject data, int currencyIndex, Currency currency) =>
        data[GetBIFieldForCurrencyIndex(currencyIndex)] = GetBalance(currency);

    public virtual string GetBIFieldForCurrencyIndex(int index) => index switch
    {
        1 => "gems",
        2 => "energy",
        3 => "xp",
        _ => "coins",
    };

    public string GetBIFieldForCurrency(Currency currency) => GetBIFieldForCurrencyIndex((int)currency);

    public virtual void ShowInsufficientFundsPopup(Currency currency, int amountMissing)
    {
        currencyModel?.SetInsufficientFunds(currency, amountMissing);
        var popup = _GetInsufficientFundsPopup(currency);
        if (string.IsNullOrEmpty(popup))
        {
            BI.Error("InsufficientFundsPopup", "No popup for " + currency);
            return;
        }
        UIManager.Instance?.ShowPopup(popup, null, false, false);
    }

    protected virtual string? _GetInsufficientFundsPopup(Currency currency) =>
        insufficientFundsPopup.TryGetValue(currency, out var popup) ? popup : null;

    // ------------------------------------------------------------------ class-level operations

    public static int GetBalance(Currency currency) => Instance?._GetBalance(currency) ?? 0;

    public static bool HasEnough(Currency currency, int amount) => GetBalance(currency) >= amount;

    public static int GetBalanceInCurrentGame(Currency currency) => Instance?._GetBalanceInCurrentGame(currency) ?? 0;

    public static int GetTotalSpent(Currency currency) => Instance?._GetTotalSpent(currency) ?? 0;

    public static int GetTotalEarned(Currency currency) => Instance?._GetTotalEarned(currency) ?? 0;

    public static string? GetInsufficientFundsPopup(Currency currency) => Instance?._GetInsufficientFundsPopup(currency);

    /// <summary>
    /// Earns an integer currency. The answer tells whether the earning was booked; before the manager starts
    /// it is queued and answers true, since it will be credited at the start.
    /// </summary>
    public static bool EarnAmount(Currency currency, int amountToEarn, bool withMultiplier)
    {
        if (amountToEarn < 0)
        {
            BI.Error("NegativeEarn", Text(amountToEarn));
            return false;
        }
        var manager = Instance;
        if (manager is null)
        {
            (preInitCredits ??= new List<CreditRecord>()).Add(new CreditRecord { currency = currency, amount = amountToEarn, withMultiplier = withMultiplier });
            return true;
        }
        var amount = withMultiplier ? GetAmountWithMultiplier(currency, amountToEarn) : amountToEarn;
        if (!manager._EarnAmount(currency, amount)) return false;
        manager._AddTotalEarned(currency, amount);
        OnBalanceChanged?.Invoke(currency, GetBalance(currency));
        DispatchBalanceChangedMessage(currency);
        OnBalanceIncreased?.Invoke(currency);
        return true;
    }

    /// <summary>Whether an earning of that amount would be booked now; changes nothing.</summary>
    public static bool CanEarn(Currency currency, int amount, bool withMultiplier = false)
    {
        if (amount < 0) return false;
        var manager = Instance;
        if (manager is null) return true;
        return manager._CanEarn(currency, withMultiplier ? GetAmountWithMultiplier(currency, amount) : amount);
    }

    public static bool SpendAmount(Currency currency, int amountToSpend)
    {
        var balance = GetBalance(currency);
        if (amountToSpend < 0)
        {
            BI.Error("NegativeSpend", Text(amountToSpend));
            return false;
        }
        if (balance < amountToSpend)
        {
            BI.Error("InvalidSpend", "Got:" + Text(balance) + "Spend:" + Text(amountToSpend));
            return false;
        }
        var manager = Instance;
        if (manager is null || !manager._SpendAmount(currency, amountToSpend)) return false;
        manager._AddTotalSpent(currency, amountToSpend);
        OnBalanceChanged?.Invoke(currency, GetBalance(currency));
        DispatchBalanceChangedMessage(currency);
        OnBalanceDecreased?.Invoke(currency);
        return true;
    }

    /// <summary>
    /// Gives back an amount just spent on a purchase that was then refused: the balance and the spent
    /// total return to what they were, and the change is announced as an increase.
    /// </summary>
    public static void RefundAmount(Currency currency, int amountToRefund)
    {
        if (amountToRefund <= 0 || Instance is not { } manager) return;
        var balance = (int)System.Math.Min((long)GetBalance(currency) + amountToRefund, int.MaxValue);
        if (!manager._SetBalance(currency, balance)) return;
        manager._RemoveTotalSpent(currency, amountToRefund);
        OnBalanceChanged?.Invoke(currency, GetBalance(currency));
        DispatchBalanceChangedMessage(currency);
        OnBalanceIncreased?.Invoke(currency);
    }

    /// <summary>Takes a refunded amount off the spent total; kinds without such a total ignore it.</summary>
    protected virtual void _RemoveTotalSpent(Currency currency, int amount) { }

    public static void SpendAmountFromCurrentGameBalance(Currency currency, int amountToSpend)
    {
        if (amountToSpend < 0)
        {
            BI.Error("NegativeSpendGame", Text(amountToSpend));
            amountToSpend = 0;
        }
        var inGame = GetBalanceInCurrentGame(currency);
        if (inGame < amountToSpend)
        {
            BI.Error("InvalidSpendGame", "Got:" + Text(inGame) + "Spend:" + Text(amountToSpend));
            amountToSpend = inGame;
        }
        var manager = Instance;
        if (manager is null || !manager._SpendAmountFromCurrentGameBalance(currency, amountToSpend)) return;
        manager._AddTotalSpent(currency, amountToSpend);
        OnBalanceChanged?.Invoke(currency, GetBalance(currency));
        OnBalanceDecreased?.Invoke(currency);
    }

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
            if (spent == -1 || spent > 0 || earned == -1 || earned > 0) continue;
            manager.SetBalance(entry.currency, entry.initialBalance.Value);
        }
    }

    /// <summary>The amount times the currency's multiplier, rounded down but never below 1; 0 and below unchanged.</summary>
    public static int GetAmountWithMultiplier(Currency currency, int amount)
    {
        if (amount <= 0 || Instance is not { } manager || !manager.currencyMultipliers.TryGetValue(currency, out var multiplier)) return amount;
        var p = multiplier.Value * amount;
        if (!float.IsFinite(p)) return 1;
        // Saturates like the balances do.
        var floor = MathF.Floor(p);
        if (floor >= int.MaxValue) return int.MaxValue;
        return System.Math.Max((int)floor, 1);
    }

    internal void SetBalance(Currency currency, int balance)
    {
        if (balance < 0)
        {
            BI.Error("NegativeBalance", Text(balance));
            balance = 0;
        }
        var old = _GetBalance(currency);
        if (!_SetBalance(currency, balance)) return;
        OnBalanceChanged?.Invoke(currency, balance);
        if (balance < old) OnBalanceDecreased?.Invoke(currency);
        else OnBalanceIncreased?.Invoke(currency);
    }

    // One message a currency: it carries nothing else and cannot change, and a coin earning then allocates nothing.
    private static readonly CurrencyBalanceChangedMessage[] balanceChangedMessages =
        Enum.GetValues<Currency>().Select(c => new CurrencyBalanceChangedMessage(c)).ToArray();

    internal static void DispatchBalanceChangedMessage(Currency currency) =>
        GlobalMessagesHub.Instance.Dispatch((int)currency >= 0 && (int)currency < balanceChangedMessages.Length
            ? balanceChangedMessages[(int)currency]
            : new CurrencyBalanceChangedMessage(currency));

    protected static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ the store

    protected abstract int _GetBalance(Currency currency);

    protected abstract int _GetBalanceInCurrentGame(Currency currency);

    protected abstract bool _SpendAmount(Currency currency, int amount);

    protected abstract bool _SpendAmountFromCurrentGameBalance(Currency currency, int amount);

    protected abstract bool _SetBalance(Currency currency, int balance);

    protected abstract bool _EarnAmount(Currency currency, int amount);

    /// <summary>Whether <see cref="_EarnAmount"/> would accept, without changing anything.</summary>
    protected abstract bool _CanEarn(Currency currency, int amount);

    protected abstract int _GetTotalSpent(Currency currency);

    protected abstract void _AddTotalSpent(Currency currency, int amount);

    protected abstract int _GetTotalEarned(Currency currency);

    protected abstract void _AddTotalEarned(Currency currency, int amount);
}
