namespace Tarvi;

public partial class GameState
{
    /// <summary>The big-number variant of GameTaskInt, whose number is a big number stored as a value and a power of 1000 like the other big-number pairs of the state.</summary>
    public sealed partial class GameTaskBigInt : ProtoRecord<GameTaskBigInt>, IProtoRecord<GameTaskBigInt>
    {
        /// <summary>The task's order number</summary>
        [Saved(1, Wire.UInt32)] public uint Order { get; set; }

        /// <summary>Value part of the number</summary>
        [Saved(2, Wire.UInt32)] public uint IntValue { get; set; }

        /// <summary>Power-of-1000 part of the number</summary>
        [Saved(3, Wire.UInt32)] public uint IntValueMille { get; set; }

        /// <summary>The name of the task's context value</summary>
        [Saved(4, Wire.String)] public string? Context { get; set; }
    }
}
