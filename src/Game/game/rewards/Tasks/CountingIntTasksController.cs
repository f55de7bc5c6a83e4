/*
 * Lets parameters report their changes to one shared handler. CreateTasks adds the models and
 * subscribes the handler to their parameters. The handler looks only at tasks of the changed
 * parameter that are not yet notified, marks and reports the completed ones, and leaves the
 * parameter once none of its tasks waits.
 */
using Product.Parameters;

namespace Product;

/// <summary>Counting tasks: each follows its own parameter while one of its tasks waits for completion.</summary>
public class CountingIntTasksController : TasksControllerBase
{
    public readonly List<IGameTaskModel> activeTasks = new();

    private OnParameterChanged<int>? changed;

    public override void CreateTasks(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context, bool newTasks)
    {
        if (tasks.Count == 0) return;
        changed ??= OnParameterChanged;
        AddModels(activeTasks, tasks, context, newTasks, s => s is CountingIntGameTaskSettingsModel, (settings, _) =>
        {
            if (((CountingIntGameTaskSettingsModel)settings).Parameter is not { } parameter) return;
            // Tasks may share a parameter; removing before adding keeps the handler on it once.
            parameter.OnParameterChanged -= changed;
            parameter.OnParameterChanged += changed;
        });
    }

    public override void StopTasks(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context) =>
        Stop(activeTasks, tasks, context, s => s is CountingIntGameTaskSettingsModel);

    /// <summary>Every change of a followed parameter passes here: nothing is allocated unless a task completes.</summary>
    private void OnParameterChanged(ModifiableParameter<int> parameter, int value)
    {
        List<IGameTaskModel>? completed = null;
        var waiting = false;
        foreach (var task in activeTasks)
        {
            // Parameters are matched by reference, so another one with the same value is not
            // mistaken for it.
            if (task is not CountingIntGameTaskModel counting || !ReferenceEquals(counting.CountingSettings.Parameter, parameter) || task.NotifiedCompletion) continue;
            if (!task.Completed)
            {
                // One open task keeps the subscription: with goals 5 and 10 on one parameter,
                // reaching 5 reports the first task, and only reaching 10 lets the parameter go.
                waiting = true;
                continue;
            }
            (completed ??= new List<IGameTaskModel>()).Add(task);
            task.NotifiedCompletion = true;
        }
        if (!waiting && changed is not null) parameter.OnParameterChanged -= changed;
        // Waits until the loop is over, as a listener may change activeTasks.
        if (completed is not null) NotifyTasksCompleted(completed);
    }
}
