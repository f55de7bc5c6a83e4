/*
 * Holds the reward boards and the server's day counts. DailyGiftController writes the counts and
 * maps a day to a slot; GetReward then walks the boards to find that slot.
 */
using System.Globalization;
using Tarvi;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product;

/// <summary>One reward of a daily-gift board.</summary>
[Serializable]
public sealed class DailyGiftRewardModel
{
    public IRewardModel? rewardModel;
    public bool isBigReward;

    public RewardType GetRewardType() => rewardModel?.GetRewardType() ?? 0;

    public string? GetText(int index) => (rewardModel as ITextModel)?.GetText(index);
}

[Serializable]
public sealed class DailyGiftBoard
{
    public DailyGiftRewardModel[] rewards = Array.Empty<DailyGiftRewardModel>();
}

/// <summary>
/// The server's daily-gift calendar: boards of rewards, and the day count the server keeps (refreshed on
/// every user-info answer, never saved).
/// </summary>
public class DailyGiftModel : TarviScriptableObject, IDailyGiftModel, ITextModel
{
    /// <summary>
    /// Boards should hold this many rewards: the controller computes slots from this number, while
    /// GetReward counts the real entries.
    /// </summary>
    public int rewardsPerBoard = 20;
    public DailyGiftBoard[] rewardsBoards = Array.Empty<DailyGiftBoard>();
    public ITextModel? newGiftAvailableNotificationText;
    public int dayToRequestNotificationsPermission = 3;

    public int DaysCount;
    public int LastClaimDay;
    public int NextDayTime;

    public bool CanClaim => LastClaimDay < DaysCount;

    /// <summary>
    /// Days count from 0 here, so this is -1 until the server has given a count.
    /// </summary>
    public int CurrentDay => DaysCount - 1;

    /// <summary>
    /// A last claim of 3 covers days 0, 1 and 2.
    /// </summary>
    public bool DidClaimDay(int day) => LastClaimDay >= day + 1;

    public int TotalRewards
    {
        get
        {
            var total = 0;
            foreach (var board in rewardsBoards) total += board.rewards.Length;
            return total;
        }
    }

    public DailyGiftRewardModel? GetReward(int slot)
    {
        if (slot < 0) return null;
        foreach (var board in rewardsBoards)
        {
            // With boards of 20, slot 25 skips the first board and reads entry 5 of the second;
            // past the last board there is no reward.
            if (slot < board.rewards.Length) return board.rewards[slot];
            slot -= board.rewards.Length;
        }
        return null;
    }

    public IRewardModel? GetRewardByDay(int rewardDayIndex) => GetReward(rewardDayIndex)?.rewardModel;

    public bool IsBigReward(int rewardDayIndex) => GetReward(rewardDayIndex)?.isBigReward ?? false;

    /// <summary>The number of the board on show, from 1.</summary>
    public string? GetText(int index) => (Math.Max(0, DaysCount - 1) / Math.Max(1, rewardsPerBoard) + 1).ToString(CultureInfo.InvariantCulture);
}
