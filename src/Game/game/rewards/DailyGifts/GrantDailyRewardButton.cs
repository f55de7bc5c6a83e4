using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>
/// Pays today's visit reward of the live <see cref="DailyChallenge"/>; at the end of each cycle the item
/// rewards are chosen again. Today's visit then counts as rewarded.
/// </summary>
public class GrantDailyRewardButton : SimpleButton
{
    public override void OnClick()
    {
        DailyChallenge.GrantDailyReward();
        if (GameState.Instance is not { } state) return;
        var visits = state.ConsecutiveDailyVisits;
        var cycle = DailyChallenge.DaysInCycle;
        if (cycle > 0 ? visits % (uint)cycle == 0 : visits == 0) DailyChallenge.ChooseRewards();
        state.FirstVisitToday = false;
        GameStateManager.Save();
    }
}
