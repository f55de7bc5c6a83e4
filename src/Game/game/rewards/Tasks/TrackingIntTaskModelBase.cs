using Tarvi;

namespace Product;

/// <summary>
/// A task whose progress is a value read from the game. Once reported it is marked in its record
/// (<see cref="SetAsCompleted"/>) and stays complete whatever the value does later.
/// </summary>
public abstract class TrackingIntTaskModelBase : GameTaskIntModelBase
{
    protected TrackingIntTaskModelBase(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    public override int Progress
    {
        get => stateTask is { IntValue: 1 } ? taskSettingsModel.TargetValue : TrackedInt;
        set { }
    }

    public override GameState.GameTaskInt GetNewTask(TaskContext context) => Record(taskSettingsModel, context, Completed ? 1u : 0u);

    public abstract int TrackedInt { get; }

    public void SetAsCompleted()
    {
        if (stateTask is not null) stateTask.IntValue = 1;
    }
}
