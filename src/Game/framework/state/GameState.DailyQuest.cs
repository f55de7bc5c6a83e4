namespace Tarvi;

public partial class GameState
{
    /// <summary>One of the current daily quests.</summary>
    public sealed partial class DailyQuest : ProtoRecord<DailyQuest>, IProtoRecord<DailyQuest>
    {
        /// <summary>The quest's order number in the daily-quest configuration</summary>
        [Saved(1, Wire.UInt32)] public uint Order { get; set; }

        /// <summary>Its reward has been claimed</summary>
        [Saved(2, Wire.Bool)] public bool DidClaim { get; set; }
    }
}
