namespace Product;

/// <summary>
/// The controller of one tracking task kind: it follows what its kind reads while a task of it waits for
/// completion, marks each completed one and reports it once.
/// </summary>
public abstract class TrackingIntTasksControllerBase<TSettings> : TasksControllerBase where TSettings : class, IGameTaskSettingsModel
{
    public readonly List<IGameTaskModel> activeTasks = new();

    private static bool OfKind(IGameTaskSettingsModel settings) => settings is TSettings;

    public override void CreateTasks(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context, bool newTasks)
    {
        if (tasks.Count == 0) return;
        AddModels(activeTasks, tasks, context, newTasks, OfKind);
        UnsubscribeFromUpdates();
        SubscribeToUpdates();
    }

    public override void StopTasks(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context) => Stop(activeTasks, tasks, context, OfKind);

    public abstract void SubscribeToUpdates();

    public abstract void UnsubscribeFromUpdates();

    public void CheckForCompletedTasks()
    {
        var completed = new List<IGameTaskModel>();
        foreach (var task in activeTasks.ToArray())
        {
            if (!task.Completed || task.NotifiedCompletion) continue;
            (task as TrackingIntTaskModelBase)?.SetAsCompleted();
            completed.Add(task);
            task.NotifiedCompletion = true;
            UnsubscribeFromEvent();
        }
        NotifyTasksCompleted(completed);
    }

    public void UnsubscribeFromEvent()
    {
        foreach (var task in activeTasks)
            if (!task.NotifiedCompletion) return;
        UnsubscribeFromUpdates();
    }
}
