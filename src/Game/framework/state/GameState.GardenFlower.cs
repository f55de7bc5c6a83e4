namespace Tarvi;

public partial class GameState
{
    /// <summary>One flower of the garden collection.</summary>
    public sealed partial class GardenFlower : ProtoRecord<GardenFlower>, IProtoRecord<GardenFlower>
    {
        /// <summary>The flower's order number in the garden configuration</summary>
        [Saved(1, Wire.UInt32)] public uint Order { get; set; }

        /// <summary>Locked, unlocked or claimed</summary>
        [Saved(2, Wire.Enum, ReadDefault = GardenFlowerState.Locked)] public GardenFlowerState State { get; set; }

        /// <summary>Its bond level</summary>
        [Saved(3, Wire.UInt32)] public uint Bond { get; set; }
    }
}
