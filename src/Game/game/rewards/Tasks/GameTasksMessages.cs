using Tarvi;

namespace Product;

/// <summary>A request about a set of tasks in one context.</summary>
public abstract class GameTasksMessage
{
    protected GameTasksMessage(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context)
    {
        Tasks = tasks;
        Context = context;
    }

    public IReadOnlyList<IGameTaskSettingsModel> Tasks { get; }

    public TaskContext Context { get; }
}

/// <summary>Start these tasks from zero, with new records.</summary>
public sealed class RequestBeginGameTaskMessage(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context) : GameTasksMessage(tasks, context);

/// <summary>Continue these tasks from their stored records.</summary>
public sealed class RequestResumeGameTaskMessage(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context) : GameTasksMessage(tasks, context);

/// <summary>End these tasks and drop their records.</summary>
public sealed class RequestStopGameTaskMessage(IReadOnlyList<IGameTaskSettingsModel> tasks, TaskContext context) : GameTasksMessage(tasks, context);

/// <summary>The tasks one check found newly completed, in the order the controller keeps them.</summary>
public sealed class GameTasksCompletedMessage(IReadOnlyList<IGameTaskModel> tasks)
{
    public IReadOnlyList<IGameTaskModel> Tasks { get; } = tasks;
}

public sealed class GameTasksCompletedMessageGenerator : MessagePredicateBase<GameTasksCompletedMessage> { }

public sealed class RequestBeginGameTaskMessageGenerator : MessagePredicateBase<RequestBeginGameTaskMessage> { }

public sealed class RequestResumeGameTaskMessageGenerator : MessagePredicateBase<RequestResumeGameTaskMessage> { }

public sealed class RequestStopGameTaskMessageGenerator : MessagePredicateBase<RequestStopGameTaskMessage> { }
