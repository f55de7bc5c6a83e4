using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>Leads to its conditional menu on the first visit of the day.</summary>
public class DailyRewardConditionalMenuButton : ConditionalMenuButton
{
    public override bool Condition() => GameState.Instance?.FirstVisitToday ?? false;
}
