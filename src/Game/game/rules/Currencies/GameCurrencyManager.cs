/*
 * Keeps the player's balances in two stores. Gems, prestige, skill and goop points are unsigned
 * fields of the game state, reached through the base class's static operations, which check
 * amounts, call the overrides here and then raise events. Coins go through the BigInt methods
 * instead: these change the coins field, copy it into the state, book a total and announce,
 * without the stamp check. OnGameLateAwake fills the coins field from the state, so it must run
 * before coins are earned or spent. Integer balance writes pass Guard first and end with
 * RenewStamp.
 */
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// The game's currency controller. The integer currencies live in the game state, guarded by the stamp of
/// the server's copy; coins are a big number of their own (their integer balance and totals answer -1),
/// mirrored into the state after every change.
/// </summary>
public class GameCurrencyManager : CurrencyManager
{
    /// <summary>
    /// Inclusive limit. An earning that would pass it is refused whole, not clipped: from
    /// 499999990, earning 9 is booked and earning 10 is not.
    /// </summary>
    public const int MAX_PRESTIGE_POINTS = 499999999;
    public const string NO_THANKS_GEMS_OFFER_POPUP = "NoThanksGemsOfferPopup";

    /// <summary>
    /// The working coin balance. The state holds only a copy, yet the next start reads that copy,
    /// so a change made here without Mirror would be lost.
    /// </summary>
    public BigInt coins = BigInt.ZERO;

    /// <summary>
    /// True exactly while the close handler is subscribed to OnPopupHidden; set and clear it
    /// together with the subscription.
    /// </summary>
    private bool watchingPopups;

    public static event Action<Currency>? OnBigIntBalanceIncreased;
    public static event Action<Currency>? OnBigIntBalanceDecreased;

    /// <summary>
    /// Static events outlive a game session, so the reset drops their listeners.
    /// </summary>
    static GameCurrencyManager() => GameStatics.OnReset(() =>
    {
        OnBigIntBalanceIncreased = null;
        OnBigIntBalanceDecreased = null;
    });

    /// <summary>
    /// Null when no manager exists or when the existing one is of another kind; the coin methods
    /// test for it.
    /// </summary>
    public new static GameCurrencyManager? Instance => CurrencyManager.Instance as GameCurrencyManager;

    public static BigInt Coins => Instance?.coins ?? BigInt.ZERO;

    /// <summary>
    /// The state must already exist: the null check is only silenced here, so an early call throws
    /// at its first member access.
    /// </summary>
    private static GameState State => GameState.Instance!;

    public override void OnGameLateAwake()
    {
        var state = State;
        // Must come before the base call, which sends the balance event and reads the coins field
        // through AddBalanceToEventData.
        coins = new BigInt(state.Coins, unchecked((int)state.CoinsMille));
        base.OnGameLateAwake();
        // Coins left on the battlefield when the game was last left.
        EarnBigIntAmount(Currency.Coins, GameState.UncollectedCoins);
        // Cleared once credited; otherwise the same leftover coins would be paid again at the next
        // start.
        GameState.UncollectedCoins = BigInt.ZERO;
    }

    public override void AddBalanceToEventData(JsonObject data, int currencyIndex, Currency currency)
    {
        // The base method would report the integer balance, which is -1 for coins.
        if (currency == Currency.Coins) data[GetBIFieldForCurrencyIndex(currencyIndex)] = GameBI.GetBigIntForBI(coins);
        else base.AddBalanceToEventData(data, currencyIndex, currency);
    }

    public override void ShowInsufficientFundsPopup(Currency currency, int amountMissing)
    {
        base.ShowInsufficientFundsPopup(currency, amountMissing);
        // One watch at a time: only the gems popup ends it, and its close must draw the offer once.
        if (watchingPopups) return;
        UIManager.OnPopupHidden += OnInsufficientGemsPopupClosed;
        watchingPopups = true;
    }

    public virtual void OnInsufficientGemsPopupClosed(string popup)
    {
        // Closing any other popup leaves the subscription in place, so the wait goes on until the
        // gems popup closes.
        if (popup != GetInsufficientFundsPopup(Currency.Gems)) return;
        UIManager.OnPopupHidden -= OnInsufficientGemsPopupClosed;
        watchingPopups = false;
        // Without a GameIAP instance the chance is 0. The draw is made only for a player whose
        // engagement is Stranger, because the condition below stops early otherwise.
        var chance = GameIAP.Instance?.NoThanksGemsOfferChance ?? 0f;
        if (State.ShopEngagement == GameState.ShopEngagementType.Stranger && RandomUtils.RandBool(chance))
            UIManager.Instance?.ShowPopup(NO_THANKS_GEMS_OFFER_POPUP, null, false, false);
    }

    // ------------------------------------------------------------------ the coin balance

    public static BigInt GetBigIntBalance(Currency currency) =>
        currency == Currency.Coins && Instance is { } manager ? manager.coins : BigInt.ZERO;

    /// <summary>Always the coin balance, whatever the currency; a zero amount still books and announces.</summary>
    public static void EarnBigIntAmount(Currency currency, BigInt amountToEarn)
    {
        if (Instance is not { } manager)
        {
            // Unlike an integer earning, which the base class queues until the manager exists, a
            // coin earning without a manager is reported and dropped.
            BI.Error("NoCurrencyManager", "EarnBigInt " + amountToEarn);
            return;
        }
        // Balance, state copy and total are all updated before the announcements, so a listener
        // that reads any of them sees the finished change.
        manager.coins += amountToEarn;
        manager.Mirror();
        AddTotalBigIntEarned(currency, amountToEarn);
        OnBigIntBalanceIncreased?.Invoke(currency);
        DispatchBalanceChangedMessage(currency);
    }

    public static bool SpendBigIntAmount(Currency currency, BigInt amountToSpend)
    {
        var balance = GetBigIntBalance(currency);
        // Refused before anything is touched. Since GetBigIntBalance answers zero for other
        // currencies and without a manager, a positive amount is refused in those cases too.
        if (amountToSpend > balance)
        {
            BI.Error("InvalidSpend", "Got:" + balance + "Spend:" + amountToSpend);
            return false;
        }
        // Still reachable without a manager: a zero amount is not above the zero balance and
        // passes the check before it.
        if (Instance is not { } manager) return false;
        manager.coins -= amountToSpend;
        manager.Mirror();
        AddTotalBigIntSpent(currency, amountToSpend);
        OnBigIntBalanceDecreased?.Invoke(currency);
        DispatchBalanceChangedMessage(currency);
        return true;
    }

    /// <summary>
    /// Gives back coins just spent on a purchase that was then refused: the balance and the spent total
    /// return to what they were, and the change is announced as an increase.
    /// </summary>
    public static void RefundBigIntAmount(Currency currency, BigInt amountToRefund)
    {
        if (Instance is not { } manager) return;
        manager.coins += amountToRefund;
        manager.Mirror();
        // Only the spent total is taken back. The earned total stays as it is, so a refund does
        // not count as income.
        var spent = GetTotalBigIntSpent(currency) - amountToRefund;
        State.TotalCoinsSpent = spent.number;
        State.TotalCoinsSpentMille = unchecked((uint)spent.milleponent);
        OnBigIntBalanceIncreased?.Invoke(currency);
        DispatchBalanceChangedMessage(currency);
    }

    /// <summary>A prestige takes every coin; they are booked as lost.</summary>
    public static void ResetBalanceDueToPrestige(Currency currency)
    {
        if (Instance is not { } manager) return;
        // Read before the balance is cleared; one line later it would book zero as lost.
        var lost = GetBigIntBalance(currency);
        manager.coins = BigInt.ZERO;
        State.Coins = 0;
        State.CoinsMille = 0;
        AddTotalBigIntLostInPrestige(currency, lost);
        OnBigIntBalanceDecreased?.Invoke(currency);
        DispatchBalanceChangedMessage(currency);
    }

    /// <summary>
    /// One earned total exists, the coins' one, so the currency argument does not select anything.
    /// The spent and lost totals work the same way.
    /// </summary>
    public static BigInt GetTotalBigIntEarned(Currency currency) => Pair(State.TotalCoinsEarned, State.TotalCoinsEarnedMille);

    public static BigInt GetTotalBigIntSpent(Currency currency) => Pair(State.TotalCoinsSpent, State.TotalCoinsSpentMille);

    public static BigInt GetTotalBigIntLostInPrestige(Currency currency) => Pair(State.TotalCoinsLost, State.TotalCoinsLostMille);

    /// <summary>
    /// Adds to the total as one big number, then splits the sum again into its two state fields;
    /// both must be written, since either half alone gives a different value.
    /// </summary>
    public static void AddTotalBigIntEarned(Currency currency, BigInt amount)
    {
        var total = GetTotalBigIntEarned(currency) + amount;
        State.TotalCoinsEarned = total.number;
        State.TotalCoinsEarnedMille = unchecked((uint)total.milleponent);
    }

    public static void AddTotalBigIntSpent(Currency currency, BigInt amount)
    {
        var total = GetTotalBigIntSpent(currency) + amount;
        State.TotalCoinsSpent = total.number;
        State.TotalCoinsSpentMille = unchecked((uint)total.milleponent);
    }

    public static void AddTotalBigIntLostInPrestige(Currency currency, BigInt amount)
    {
        var total = GetTotalBigIntLostInPrestige(currency) + amount;
        State.TotalCoinsLost = total.number;
        State.TotalCoinsLostMille = unchecked((uint)total.milleponent);
    }

    /// <summary>
    /// The state stores the signed milleponent as unsigned bits, and the unchecked cast restores
    /// it: -1 is kept as 4294967295 and comes back as -1.
    /// </summary>
    private static BigInt Pair(uint number, uint mille) => new(number, unchecked((int)mille));

    /// <summary>
    /// Callers run it straight after changing coins and before announcing. It does not touch
    /// CurrencyLastModified, which covers the integer currencies.
    /// </summary>
    private void Mirror()
    {
        var state = State;
        state.Coins = coins.number;
        state.CoinsMille = unchecked((uint)coins.milleponent);
    }

    // ------------------------------------------------------------------ the integer store

    protected override int _GetBalance(Currency currency) => currency switch
    {
        Currency.Gems => unchecked((int)State.Gems),
        Currency.PrestigePoints => unchecked((int)State.PrestigePoints),
        Currency.SkillPoints => unchecked((int)State.SkillPoints),
        Currency.GoopPoints => unchecked((int)State.GoopPoints),
        _ => -1,
    };

    // The game keeps no balance of the current game.
    protected override int _GetBalanceInCurrentGame(Currency currency) => -1;

    /// <summary>
    /// Answering false makes the base operation return before it books a total or raises an event.
    /// </summary>
    protected override bool _SpendAmountFromCurrentGameBalance(Currency currency, int amount) => false;

    /// <summary>
    /// Relies on SpendAmount having checked that the amount is neither negative nor above the
    /// balance. Without that, 20 gems minus 30 would wrap to 4294967286 instead of failing.
    /// </summary>
    protected override bool _SpendAmount(Currency currency, int amount)
    {
        if (currency == Currency.Coins || !Guard()) return false;
        var state = State;
        var value = unchecked((uint)amount);
        switch (currency)
        {
            case Currency.Gems: state.Gems -= value; break;
            case Currency.PrestigePoints: state.PrestigePoints -= value; break;
            case Currency.SkillPoints: state.SkillPoints -= value; break;
            case Currency.GoopPoints: state.GoopPoints -= value; break;
            default: return false;
        }
        RenewStamp();
        return true;
    }

    protected override bool _SetBalance(Currency currency, int balance)
    {
        // Answers true with nothing written, because coins are not kept in the integer store.
        if (currency == Currency.Coins) return true;
        if (!Guard()) return false;
        var state = State;
        var value = unchecked((uint)balance);
        switch (currency)
        {
            case Currency.Gems: state.Gems = value; break;
            case Currency.PrestigePoints: state.PrestigePoints = value; break;
            case Currency.SkillPoints: state.SkillPoints = value; break;
            case Currency.GoopPoints: state.GoopPoints = value; break;
            default: return false;
        }
        RenewStamp();
        return true;
    }

    /// <summary>
    /// Coins and unknown values answer false, so an integer earning of coins is never booked. The
    /// prestige sum is made in 64 bits so that it cannot wrap and slip under the limit.
    /// </summary>
    protected override bool _CanEarn(Currency currency, int amount) => currency switch
    {
        Currency.Gems or Currency.SkillPoints or Currency.GoopPoints => Guard(),
        Currency.PrestigePoints => Guard() && (ulong)State.PrestigePoints + (uint)amount <= MAX_PRESTIGE_POINTS,
        _ => false,
    };

    protected override bool _EarnAmount(Currency currency, int amount)
    {
        if (!_CanEarn(currency, amount)) return false;
        var state = State;
        var value = (uint)amount;
        switch (currency)
        {
            case Currency.Gems: state.Gems = Saturated(state.Gems, value); break;
            case Currency.SkillPoints: state.SkillPoints = Saturated(state.SkillPoints, value); break;
            case Currency.GoopPoints: state.GoopPoints = Saturated(state.GoopPoints, value); break;
            // Needs no saturation: _CanEarn has just shown that the sum stays within
            // MAX_PRESTIGE_POINTS.
            case Currency.PrestigePoints: state.PrestigePoints += value; break;
        }
        RenewStamp();
        // Of the integer balance writes only an earning asks for a server save; spending and
        // setting do not.
        GameStateManager.RequestSaveToServer();
        return true;
    }

    /// <summary>
    /// The -1 for coins also makes SetInitialBalances skip them, as it does a currency with any
    /// total above zero.
    /// </summary>
    protected override int _GetTotalSpent(Currency currency) => currency switch
    {
        Currency.Gems => unchecked((int)State.TotalGemsSpent),
        Currency.PrestigePoints => unchecked((int)State.TotalPrestigePointsSpent),
        Currency.SkillPoints => unchecked((int)State.TotalSkillPointsSpent),
        Currency.GoopPoints => unchecked((int)State.TotalGoopPointsSpent),
        _ => -1,
    };

    protected override int _GetTotalEarned(Currency currency) => currency switch
    {
        Currency.Gems => unchecked((int)State.TotalGemsEarned),
        Currency.PrestigePoints => unchecked((int)State.TotalPrestigePointsEarned),
        Currency.SkillPoints => unchecked((int)State.TotalSkillPointsEarned),
        Currency.GoopPoints => unchecked((int)State.TotalGoopPointsEarned),
        _ => -1,
    };

    /// <summary>
    /// Called by the base class only after the spending succeeded. Coins match no case, as their
    /// total is booked by AddTotalBigIntSpent.
    /// </summary>
    protected override void _AddTotalSpent(Currency currency, int amount)
    {
        var state = State;
        var value = unchecked((uint)amount);
        switch (currency)
        {
            case Currency.Gems: state.TotalGemsSpent = Saturated(state.TotalGemsSpent, value); break;
            case Currency.PrestigePoints: state.TotalPrestigePointsSpent = Saturated(state.TotalPrestigePointsSpent, value); break;
            case Currency.SkillPoints: state.TotalSkillPointsSpent = Saturated(state.TotalSkillPointsSpent, value); break;
            case Currency.GoopPoints: state.TotalGoopPointsSpent = Saturated(state.TotalGoopPointsSpent, value); break;
        }
    }

    /// <summary>
    /// Taking the smaller of total and refund stops the unsigned field at zero: a total of 50 less
    /// a refund of 80 becomes 0.
    /// </summary>
    protected override void _RemoveTotalSpent(Currency currency, int amount)
    {
        var state = State;
        var value = unchecked((uint)amount);
        switch (currency)
        {
            case Currency.Gems: state.TotalGemsSpent -= System.Math.Min(state.TotalGemsSpent, value); break;
            case Currency.PrestigePoints: state.TotalPrestigePointsSpent -= System.Math.Min(state.TotalPrestigePointsSpent, value); break;
            case Currency.SkillPoints: state.TotalSkillPointsSpent -= System.Math.Min(state.TotalSkillPointsSpent, value); break;
            case Currency.GoopPoints: state.TotalGoopPointsSpent -= System.Math.Min(state.TotalGoopPointsSpent, value); break;
        }
    }

    /// <summary>
    /// Receives the amount after the multiplier, as it was credited. The balance may saturate while
    /// the full amount is still added here, up to the total's own cap.
    /// </summary>
    protected override void _AddTotalEarned(Currency currency, int amount)
    {
        var state = State;
        var value = unchecked((uint)amount);
        switch (currency)
        {
            case Currency.Gems: state.TotalGemsEarned = Saturated(state.TotalGemsEarned, value); break;
            case Currency.PrestigePoints: state.TotalPrestigePointsEarned = Saturated(state.TotalPrestigePointsEarned, value); break;
            case Currency.SkillPoints: state.TotalSkillPointsEarned = Saturated(state.TotalSkillPointsEarned, value); break;
            case Currency.GoopPoints: state.TotalGoopPointsEarned = Saturated(state.TotalGoopPointsEarned, value); break;
        }
    }

    /// <summary>
    /// Adds in 64 bits and caps at int.MaxValue, since the getters cast these fields to int and a
    /// larger value would read as negative. For example, 2147483000 plus 1000 gives 2147483647.
    /// </summary>
    private static uint Saturated(uint field, uint amount) => (uint)System.Math.Min((ulong)field + amount, int.MaxValue);

    /// <summary>
    /// Checks the stamp before an integer balance is written; on false the caller gives up with the
    /// state unchanged.
    /// </summary>
    private static bool Guard() => GameState.ValidateLastModifiedBeforeAction(State.CurrencyLastModified);

    /// <summary>A change on this side moves the stamp on, once the server copy has one and the clock is known.</summary>
    private static void RenewStamp()
    {
        var state = State;
        // A stamp of 0 stays 0, so the first one is never set here.
        if (state.CurrencyLastModified != 0 && RealUtcTime.GotRealTime)
            state.CurrencyLastModified = (uint)RealUtcTime.RealTime;
    }
}
