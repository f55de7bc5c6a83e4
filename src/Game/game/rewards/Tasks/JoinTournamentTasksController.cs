/*
 * Runs the tracking base's completion check when the tournament start is announced.
 */
using Tarvi;

namespace Product;

/// <summary>Checks its tasks when a joined tournament starts.</summary>
public class JoinTournamentTasksController : TrackingIntTasksControllerBase<JoinTuornamentTaskSettingsModel>
{
    public override void SubscribeToUpdates() => GlobalMessagesHub.Instance.Subscribe<TournamentStartedMessage>(this);

    public override void UnsubscribeFromUpdates() => GlobalMessagesHub.Instance.Unsubscribe<TournamentStartedMessage>(this);

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        if (message is TournamentStartedMessage)
        {
            // The check reads the tournament's state, which must already be Joined or Done for a
            // task to complete here.
            CheckForCompletedTasks();
        }
    }
}
