namespace Tarvi;

public partial class GameState
{
    /// <summary>One of the maker's games known to be installed for this player.</summary>
    public sealed partial class OwnedGame : ProtoRecord<OwnedGame>, IProtoRecord<OwnedGame>
    {
        /// <summary>The game's application id</summary>
        [Saved(1, Wire.String, Required = true)] public string? Game { get; set; }

        /// <summary>The version text recorded for it</summary>
        [Saved(2, Wire.String, Required = true)] public string? Version { get; set; }
    }
}
