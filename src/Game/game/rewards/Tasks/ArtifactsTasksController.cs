/*
 * Keeps the three kinds in one list fed by two sources: the hub's upgrade message for the two
 * upgrade kinds, the static unlock event for owned artifacts. CreateTasks adds models and
 * subscribes to both. Each handler gathers its newly completed tasks, marks them notified so they
 * are reported once, drops its own subscription when none of its kind still waits, and then
 * reports.
 */
using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>The three artifact task kinds: upgrades counted or to the maximum level, and different artifacts owned.</summary>
public class ArtifactsTasksController : TasksControllerBase
{
    public readonly List<IGameTaskModel> activeTasks = new();

    private Action<ArtifactSettings>? unlocked;

    private static bool OfKind(IGameTaskSettingsModel settings) =>
        settings is UpgradeArtifactToMaxTaskSettingsModel or UpgradeArtifactXTimesTaskSettingsModel or HaveXDifferentArtifactsTaskSettingsModel;

    public override void CreateTasks(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context, bool newTasks)
    {
        if (tasks.Count == 0) return;
        AddModels(activeTasks, tasks, context, newTasks, OfKind);
        unlocked ??= OnArtifactUnlocked;
        // Removing a handler that is not there does nothing, so this leaves one subscription
        // however often tasks are created.
        AllArtifactsSettings.OnArtifactUnlocked -= unlocked;
        AllArtifactsSettings.OnArtifactUnlocked += unlocked;
        // Unsubscribed first for the same reason; an upgrade handled twice would add 2 to the
        // counted tasks.
        GlobalMessagesHub.Instance.Unsubscribe<ArtifactUpgradedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<ArtifactUpgradedMessage>(this);
    }

    public override void StopTasks(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context) => Stop(activeTasks, tasks, context, OfKind);

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        if (message is ArtifactUpgradedMessage) OnArtifactUpgraded();
    }

    private void OnArtifactUpgraded()
    {
        var completed = new List<IGameTaskModel>();
        foreach (var task in activeTasks)
        {
            if (task is not (UpgradeArtifactToMaxTaskModel or UpgradeArtifactXTimesTaskModel)) continue;
            // Counted before the completion test, so the upgrade that reaches the goal also
            // completes the task.
            if (task is UpgradeArtifactXTimesTaskModel counted) counted.Progress += 1;
            if (!task.Completed || task.NotifiedCompletion) continue;
            (task as UpgradeArtifactToMaxTaskModel)?.SetAsCompleted();
            completed.Add(task);
            task.NotifiedCompletion = true;
        }
        // The "or" belongs to the type pattern, so the notified test applies to both kinds.
        if (!activeTasks.Any(t => t is UpgradeArtifactToMaxTaskModel or UpgradeArtifactXTimesTaskModel && !t.NotifiedCompletion))
            GlobalMessagesHub.Instance.Unsubscribe<ArtifactUpgradedMessage>(this);
        // Reported after the loop, because a listener that starts or stops tasks may change
        // activeTasks, which would break the enumeration.
        NotifyTasksCompleted(completed);
    }

    private void OnArtifactUnlocked(ArtifactSettings artifact)
    {
        var completed = new List<IGameTaskModel>();
        foreach (var task in activeTasks)
        {
            if (task is not HaveXDifferentArtifactsTaskModel different || !task.Completed || task.NotifiedCompletion) continue;
            different.SetAsCompleted();
            completed.Add(task);
            task.NotifiedCompletion = true;
        }
        if (!activeTasks.Any(t => t is HaveXDifferentArtifactsTaskModel && !t.NotifiedCompletion) && unlocked is not null)
            AllArtifactsSettings.OnArtifactUnlocked -= unlocked;
        NotifyTasksCompleted(completed);
    }
}
