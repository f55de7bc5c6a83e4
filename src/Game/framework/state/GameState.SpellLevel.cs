namespace Tarvi;

public partial class GameState
{
    /// <summary>The level of one spell.</summary>
    public sealed partial class SpellLevel : ProtoRecord<SpellLevel>, IProtoRecord<SpellLevel>
    {
        /// <summary>Which spell</summary>
        [Saved(1, Wire.Enum)] public Spell Spell { get; set; }

        /// <summary>Its level</summary>
        [Saved(2, Wire.UInt32)] public uint Level { get; set; }
    }
}
