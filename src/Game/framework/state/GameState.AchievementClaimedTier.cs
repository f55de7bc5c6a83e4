namespace Tarvi;

public partial class GameState
{
    /// <summary>The highest claimed tier of one achievement.</summary>
    public sealed partial class AchievementClaimedTier : ProtoRecord<AchievementClaimedTier>, IProtoRecord<AchievementClaimedTier>
    {
        /// <summary>The achievement's name</summary>
        [Saved(1, Wire.String, Required = true)] public string? Achievement { get; set; }

        /// <summary>The tier claimed last</summary>
        [Saved(2, Wire.UInt32)] public uint ClaimedTier { get; set; }
    }
}
