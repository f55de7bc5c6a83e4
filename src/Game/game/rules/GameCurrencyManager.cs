using Tarvi;
using Tarvi.InAppPurchase;

namespace Product;

/// <summary>
/// The game's currency controller: the integer currencies live in the game state, guarded by the
/// stamp of the server's copy. Coins are a big number of their own and take no part here (their
/// balance and totals answer -1).
/// </summary>
public class GameCurrencyManager : CurrencyManager
{
    public new static GameCurrencyManager? Instance => CurrencyManager.Instance as GameCurrencyManager;

    private static GameState State => GameState.Instance!;

    protected override int _GetBalance(Currency currency) => currency switch
    {
        Currency.Gems => unchecked((int)State.Gems),
        Currency.PrestigePoints => unchecked((int)State.PrestigePoints),
        Currency.SkillPoints => unchecked((int)State.SkillPoints),
        Currency.GoopPoints => unchecked((int)State.GoopPoints),
        _ => -1,
    };

    protected override bool _SetBalance(Currency currency, int balance)
    {
        if (currency == Currency.Coins) return true;
        if (!GameState.ValidateLastModifiedBeforeAction(State.CurrencyLastModified)) return false;
        var value = unchecked((uint)balance);
        switch (currency)
        {
            case Currency.Gems: State.Gems = value; break;
            case Currency.PrestigePoints: State.PrestigePoints = value; break;
            case Currency.SkillPoints: State.SkillPoints = value; break;
            case Currency.GoopPoints: State.GoopPoints = value; break;
            default: return false;
        }
        RenewStamp();
        return true;
    }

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

    /// <summary>A change on this side moves the stamp on, once the server copy has one and the clock is known.</summary>
    private static void RenewStamp()
    {
        var state = State;
        if (state.CurrencyLastModified != 0 && RealUtcTime.GotRealTime)
            state.CurrencyLastModified = (uint)RealUtcTime.RealTime;
    }
}
