namespace Tarvi;

public partial class GameState
{
    /// <summary>The stored end of one named timer of the timeouts kept in the state (read and written by TimeoutInState).</summary>
    public sealed partial class Timeout : ProtoRecord<Timeout>, IProtoRecord<Timeout>
    {
        /// <summary>The timer's name</summary>
        [Saved(1, Wire.String, Required = true)] public string? Id { get; set; }

        /// <summary>When it ends, unix seconds on the corrected clock; 0 when not set</summary>
        [Saved(2, Wire.Double)] public double Time { get; set; }
    }
}
