namespace Tarvi.UI;

/// <summary>Leads to its conditional menu on the first visit of the day.</summary>
public class DailyRewardMenuButton : ConditionalMenuButton
{
    public override bool Condition() => GameState.Instance?.FirstVisitToday ?? false;
}
