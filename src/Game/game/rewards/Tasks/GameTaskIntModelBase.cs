using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>
/// A running task over one stored record of <see cref="GameState.CountingGameTasks"/>, found by its order and
/// context (the first match), or appended when new or missing. A task complete when its model is made is
/// taken as notified, so a completion is reported at most once per model.
/// </summary>
public abstract class GameTaskIntModelBase : IGameTaskModel, ITextModel, IProgressModel
{
    public IGameTaskSettingsModel taskSettingsModel;
    public bool notifiedCompletion;
    public GameState.GameTaskInt? stateTask;

    protected GameTaskIntModelBase(IGameTaskSettingsModel settings, TaskContext context, bool isNew)
    {
        taskSettingsModel = settings;
        var tasks = GameState.Instance!.CountingGameTasks;
        if (!isNew) stateTask = Find(tasks, (uint)settings.Order, context.ToString());
        if (stateTask is null)
        {
            stateTask = GetNewTask(context);
            tasks.Add(stateTask);
        }
        notifiedCompletion = Completed;
    }

    public static GameState.GameTaskInt? Find(List<GameState.GameTaskInt> tasks, uint order, string context)
    {
        foreach (var task in tasks)
            if (task.Order == order && task.Context == context) return task;
        return null;
    }

    public virtual int Order => taskSettingsModel.Order;

    public virtual IGameTaskSettingsModel Settings => taskSettingsModel;

    public virtual bool Completed => Progress >= taskSettingsModel.TargetValue;

    public virtual bool NotifiedCompletion
    {
        get => notifiedCompletion;
        set => notifiedCompletion = value;
    }

    public virtual string? Context => stateTask?.Context;

    public abstract int Progress { get; set; }

    public abstract GameState.GameTaskInt GetNewTask(TaskContext context);

    /// <summary>Drops the first stored record of this task's order and context, and forgets it.</summary>
    public virtual void Delete()
    {
        if (stateTask is null) return;
        var tasks = GameState.Instance!.CountingGameTasks;
        var stored = Find(tasks, stateTask.Order, stateTask.Context ?? "");
        if (stored is not null) tasks.Remove(stored);
        stateTask = null;
    }

    public virtual string? GetText(int index) => index switch
    {
        0 => (taskSettingsModel as ITextModel)?.GetText(0) ?? taskSettingsModel.Description,
        1 => System.Math.Min(Progress, taskSettingsModel.TargetValue).ToString(CultureInfo.InvariantCulture),
        2 => taskSettingsModel.TargetValue.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>Not clamped: past the goal it reads above 1. A goal of 0 reads as done.</summary>
    public virtual float GetProgress(int index) => taskSettingsModel.TargetValue <= 0 ? 1f : Progress / (float)taskSettingsModel.TargetValue;

    protected static GameState.GameTaskInt Record(IGameTaskSettingsModel settings, TaskContext context, uint value) =>
        new() { Order = (uint)settings.Order, Context = context.ToString(), IntValue = value };
}
