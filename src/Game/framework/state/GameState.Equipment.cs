namespace Tarvi;

public partial class GameState
{
    /// <summary>One owned piece of equipment.</summary>
    public sealed partial class Equipment : ProtoRecord<Equipment>, IProtoRecord<Equipment>
    {
        /// <summary>The piece's order number in the equipment configuration</summary>
        [Saved(1, Wire.UInt32)] public uint Order { get; set; }

        /// <summary>The slot it fills</summary>
        [Saved(2, Wire.Enum)] public EquipmentType Type { get; set; }

        /// <summary>Its level</summary>
        [Saved(3, Wire.UInt32)] public uint Level { get; set; }

        /// <summary>Its id</summary>
        [Saved(4, Wire.UInt32)] public uint Id { get; set; }

        /// <summary>Worn by the hero</summary>
        [Saved(5, Wire.Bool)] public bool Equipped { get; set; }

        /// <summary>Locked by the player against selling</summary>
        [Saved(6, Wire.Bool)] public bool Locked { get; set; }

        /// <summary>Its key in the game server's inventory, once synchronised</summary>
        [Saved(7, Wire.String)] public string? Key { get; set; }
    }
}
