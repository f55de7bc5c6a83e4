namespace Tarvi;

public partial class GameState
{
    /// <summary>One task of the task lists.</summary>
    public sealed partial class GameTaskInt : ProtoRecord<GameTaskInt>, IProtoRecord<GameTaskInt>
    {
        /// <summary>The task's order number in the task configuration</summary>
        [Saved(1, Wire.UInt32)] public uint Order { get; set; }

        /// <summary>The task's number, by task kind: for a counting task the counted parameter's value when the task was given (progress is the difference to the current value); for a tracking task 1 once it is completed, else 0; for a task that counts upgrades the count itself, starting at 0</summary>
        [Saved(2, Wire.UInt32)] public uint IntValue { get; set; }

        /// <summary>The name of the task's context value</summary>
        [Saved(3, Wire.String)] public string? Context { get; set; }
    }
}
