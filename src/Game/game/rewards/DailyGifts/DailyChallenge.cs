/*
 * Works out rewards for consecutive daily visits. Awake publishes the component as the static
 * instance, copies its cycle length and turns the item chances into cumulative shares; the static
 * GetReward and GrantDailyReward go through that instance and give nothing before it exists. Coins
 * come from a table by day and from a formula past its end, while ChooseReward draws an item
 * against the shares.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.Utils;

namespace Product;

[Serializable]
public sealed class DefaultCoinConfig
{
    public int initialAddition;
    public int increment;
    public string defaultImage = "";
}

[Serializable]
public sealed class CoinReward
{
    public int coinValue;
    public string rewardImage = "";
}

[Serializable]
public sealed class ItemReward
{
    public string item = "";
    /// <summary>
    /// A plain weight as configured, then a cumulative share once NormalizeChance has run.
    /// </summary>
    public float itemChance;
    public float percentChance;
    public string itemDescription = "";
    public string rewardImage = "";
}

/// <summary>
/// The base of a reward for visiting on consecutive days: coins that grow day by day and item rewards
/// drawn by their chances. A game defines what granting and owning mean.
/// </summary>
public abstract class DailyChallenge : Behaviour
{
    protected static DailyChallenge? instance;
    protected static int daysInCycle;

    static DailyChallenge() => GameStatics.OnReset(() =>
    {
        instance = null;
        daysInCycle = 0;
    });

    public int _daysInCycle = 7;
    public int[] miniRewardDays = Array.Empty<int>();
    public DefaultCoinConfig defaultCoinConfig = new();
    public CoinReward[] dailyCoinValue = Array.Empty<CoinReward>();
    public ItemReward[] miniRewards = Array.Empty<ItemReward>();
    public ItemReward[] grandRewards = Array.Empty<ItemReward>();

    public static int DaysInCycle => daysInCycle;

    protected override void Awake()
    {
        instance = this;
        daysInCycle = _daysInCycle;
        // Run this once per array: weights 1 and 3 become 0.25 and 1, and a second pass would turn
        // those into 0.2 and 1.
        NormalizeChance(miniRewards);
        NormalizeChance(grandRewards);
    }

    protected abstract void _GrantDailyReward();

    protected abstract bool IsRewardOwned(ItemReward reward);

    /// <summary>Chances become cumulative shares of their total, the last 1.</summary>
    public static void NormalizeChance(ItemReward[] rewards)
    {
        var total = 0f;
        foreach (var r in rewards) total += r.itemChance;
        if (total <= 0) return;
        var running = 0f;
        foreach (var r in rewards)
        {
            running += r.itemChance;
            // Weights 1, 1 and 2 become 0.25, 0.5 and 1.
            r.itemChance = running / total;
        }
    }

    protected int ChooseReward(ItemReward[] rewards, int startIndex)
    {
        // One draw serves the whole search. With shares 0.25, 0.5 and 1, a draw of 0.4 picks index
        // 1, or index 2 if that reward is owned; -1 means nothing fits.
        var r = RandomUtils.Range(new MathsUtils.FloatRange(0f, 1f));
        for (var i = Math.Max(0, startIndex); i < rewards.Length; i++)
            if (rewards[i].itemChance >= r && !IsRewardOwned(rewards[i])) return i;
        return -1;
    }

    /// <summary>
    /// Days count from 1, hence the shift: in a cycle of 7, day 7 stays 7 and day 8 becomes 1.
    /// </summary>
    public static int GetDayInCycle(int consecutiveDay) => daysInCycle <= 0 ? consecutiveDay : MathsUtils.Mod(consecutiveDay - 1, daysInCycle) + 1;

    public static int GetCurrentDayInCycle() => GetDayInCycle(unchecked((int)(GameState.Instance?.ConsecutiveDailyVisits ?? 0)));

    protected CoinReward GetCoinReward(int day)
    {
        var n = dailyCoinValue.Length;
        if (day >= 1 && day <= n) return dailyCoinValue[day - 1];
        var last = n > 0 ? dailyCoinValue[n - 1].coinValue : 0;
        // The first day past the table adds initialAddition alone. If seven days end at 100, with
        // an addition of 20 and an increment of 5, day 9 pays 125.
        return new CoinReward { coinValue = last + defaultCoinConfig.initialAddition + defaultCoinConfig.increment * (day - n - 1), rewardImage = defaultCoinConfig.defaultImage };
    }

    protected ItemReward? GetItemReward(int day, bool dayInFuture) => null;

    public static CoinReward? GetReward(int day, bool dayInFuture) => instance?.GetCoinReward(day);

    public CoinReward GetTodaysReward() => GetCoinReward(unchecked((int)(GameState.Instance?.ConsecutiveDailyVisits ?? 0)));

    public static void GrantDailyReward() => instance?._GrantDailyReward();

    public static void ChooseRewards() { }
}
