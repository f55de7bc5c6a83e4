using System.Globalization;
using Tarvi;

namespace Product;

/// <summary>
/// A game-wide task controller: begins, resumes and stops the tasks of its kinds on request and reports
/// the ones a check finds completed, in one message, then each to analytics.
/// </summary>
public abstract class TasksControllerBase : TarviScriptableObject, IMessageHandler
{
    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RequestResumeGameTaskMessage>(this);
        hub.Subscribe<RequestBeginGameTaskMessage>(this);
        hub.Subscribe<RequestStopGameTaskMessage>(this);
    }

    public virtual void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestResumeGameTaskMessage resume: CreateTasks(resume.Tasks, resume.Context, false); break;
            case RequestBeginGameTaskMessage begin: CreateTasks(begin.Tasks, begin.Context, true); break;
            case RequestStopGameTaskMessage stop: StopTasks(stop.Tasks, stop.Context); break;
        }
    }

    public abstract void CreateTasks(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context, bool newTasks);

    public abstract void StopTasks(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context);

    public void NotifyTasksCompleted(List<IGameTaskModel> completedTasks)
    {
        if (completedTasks.Count == 0) return;
        GlobalMessagesHub.Instance.Dispatch(new GameTasksCompletedMessage(completedTasks.ToArray()));
        foreach (var task in completedTasks)
            Milestones.Report("GameTaskCompleted", task.Order, task.Context, "Task", task.Order.ToString(CultureInfo.InvariantCulture), "Context", task.Context);
    }

    /// <summary>
    /// A task model for each settings of the kind. A resume of a task already running in its context adds no
    /// second model: the quests resume on every reconnect, and a second model would report the completion twice.
    /// </summary>
    protected static void AddModels(List<IGameTaskModel> activeTasks, IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context, bool newTasks, Func<IGameTaskSettingsModel, bool> ofKind, Action<IGameTaskSettingsModel, IGameTaskModel>? added = null)
    {
        var contextName = context.ToString();
        foreach (var settings in tasks)
        {
            if (settings is null || !ofKind(settings)) continue;
            if (!newTasks && FindActive(activeTasks, settings.Order, contextName) is not null) continue;
            var model = settings.GetTaskInstance(context, newTasks);
            activeTasks.Add(model);
            added?.Invoke(settings, model);
        }
    }

    protected static IGameTaskModel? FindActive(List<IGameTaskModel> activeTasks, int order, string contextName)
    {
        foreach (var task in activeTasks)
            if (task.Order == order && task.Context == contextName) return task;
        return null;
    }

    /// <summary>Ends the tasks of the kind: their running model, or a model made for the purpose, deletes the record.</summary>
    protected static void Stop(List<IGameTaskModel> activeTasks, IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context, Func<IGameTaskSettingsModel, bool> ofKind)
    {
        var contextName = context.ToString();
        foreach (var settings in tasks)
        {
            if (settings is null || !ofKind(settings)) continue;
            var task = FindActive(activeTasks, settings.Order, contextName) ?? settings.GetTaskInstance(context, false);
            task.Delete();
            activeTasks.Remove(task);
        }
    }
}
