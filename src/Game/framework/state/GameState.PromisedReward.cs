namespace Tarvi;

public partial class GameState
{
    /// <summary>A reward promised to the player and granted later by the reveal screen.</summary>
    public sealed partial class PromisedReward : ProtoRecord<PromisedReward>, IProtoRecord<PromisedReward>
    {
        /// <summary>Kind of reward</summary>
        [Saved(1, Wire.Enum)] public RewardType Type { get; set; }

        /// <summary>First value, whose meaning depends on the kind and is set by the operation that promises the reward (for an artifact, its order)</summary>
        [Saved(2, Wire.UInt32)] public uint Value1 { get; set; }

        /// <summary>Second value, likewise (for an artifact 0)</summary>
        [Saved(3, Wire.UInt32)] public uint Value2 { get; set; }
    }
}
