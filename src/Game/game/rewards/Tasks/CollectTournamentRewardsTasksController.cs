/*
 * Listens on the hub for claimed tournament rewards, marks its collecting tasks as completed, and
 * leaves finding and reporting them to the base's check.
 */
using Tarvi;

namespace Product;

/// <summary>Checks its tasks when tournament rewards are claimed: they complete by being marked.</summary>
public class CollectTournamentRewardsTasksController : TrackingIntTasksControllerBase<CollectTournamentRewardsTaskSettingsModel>
{
    public override void SubscribeToUpdates() => GlobalMessagesHub.Instance.Subscribe<ClaimedTournamentRewardsMessage>(this);

    public override void UnsubscribeFromUpdates() => GlobalMessagesHub.Instance.Unsubscribe<ClaimedTournamentRewardsMessage>(this);

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        if (message is ClaimedTournamentRewardsMessage)
        {
            // Marking must come before the check: the tracked number of these tasks stays 0
            // against a goal of 1.
            foreach (var task in activeTasks)
                if (task is CollectTournamentRewardsTaskModel collect) collect.SetAsCompleted();
            CheckForCompletedTasks();
        }
    }
}
