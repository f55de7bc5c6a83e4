/*
 * Runs the tracking base's completion check over the active tasks when a clan is joined.
 */
using Product.Online;
using Tarvi;

namespace Product;

/// <summary>Checks its tasks when the player is in a clan.</summary>
public class JoinClanTasksController : TrackingIntTasksControllerBase<JoinClanTaskSettingsModel>
{
    public override void SubscribeToUpdates() => GlobalMessagesHub.Instance.Subscribe<JoinedClanMessage>(this);

    /// <summary>
    /// The base calls this before each subscribe and once no active task still awaits its
    /// completion notice.
    /// </summary>
    public override void UnsubscribeFromUpdates() => GlobalMessagesHub.Instance.Unsubscribe<JoinedClanMessage>(this);

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        if (message is JoinedClanMessage)
        {
            CheckForCompletedTasks();
        }
    }
}
