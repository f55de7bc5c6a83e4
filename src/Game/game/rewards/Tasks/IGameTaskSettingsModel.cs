namespace Product;

/// <summary>One task as configured: its number, its description, its goal, and how to make its running model.</summary>
public interface IGameTaskSettingsModel
{
    int Order { get; }

    string Description { get; }

    int TargetValue { get; }

    bool ShowProgress { get; }

    /// <summary>A new model of this task in the context: bound to a new record, or to the stored one when not new.</summary>
    IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask);
}
