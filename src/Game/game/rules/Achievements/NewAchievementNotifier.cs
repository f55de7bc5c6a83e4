using Tarvi;
using Tarvi.Gameplay;

namespace Product.Settings;

/// <summary>The number of claimable achievements, for the achievements button's badge.</summary>
public class NewAchievementNotifier : NewSomethingNotifier<NewAchievementNotifier>
{
    public int canClaim;
    private Action? check;
    // Made with the notifier, at load: its first dispatch, when the first achievement becomes claimable in the
    // middle of play, made the message then.
    private readonly NewUnclaimedAchievementMessage unclaimed = NewUnclaimedAchievementMessage.instance;

    public override int Count => canClaim;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        canClaim = 0;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        check ??= CheckAchievements;
        if (AllAchievementsSettings.Instance is { } all)
        {
            foreach (var achievement in all.achievements)
            {
                achievement.OnTierUpdated -= check;
                achievement.OnTierUpdated += check;
                achievement.OnAchievementCanBeClaimed -= check;
                achievement.OnAchievementCanBeClaimed += check;
            }
        }
        Engine.ExecuteWhenOrIfGameInitialized(check);
    }

    public void CheckAchievements()
    {
        var count = 0;
        if (AllAchievementsSettings.Instance is { } all)
            foreach (var achievement in all.achievements)
                if (achievement.CanClaim) count++;
        if (count == canClaim) return;
        canClaim = count;
        NotifyUpdated();
        GlobalMessagesHub.Instance.Dispatch(unclaimed);
    }
}
