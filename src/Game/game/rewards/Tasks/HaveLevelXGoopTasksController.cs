/*
 * Runs the tracking base's completion check over the active tasks whenever a pet shard upgrade is
 * announced.
 */
using Tarvi;

namespace Product;

/// <summary>Checks its tasks when a pet is upgraded.</summary>
public class HaveLevelXGoopTasksController : TrackingIntTasksControllerBase<HaveLevelXGoopTaskSettingsModel>
{
    public override void SubscribeToUpdates() => GlobalMessagesHub.Instance.Subscribe<PetShardUpgradedMessage>(this);

    public override void UnsubscribeFromUpdates() => GlobalMessagesHub.Instance.Unsubscribe<PetShardUpgradedMessage>(this);

    public override void OnMessage<T>(T message)
    {
        // The base call handles the begin, resume and stop requests, which would otherwise be
        // ignored.
        base.OnMessage(message);
        if (message is PetShardUpgradedMessage)
        {
            CheckForCompletedTasks();
        }
    }
}
