namespace Tarvi;

public partial class GameState
{
    /// <summary>One unlocked garden patch.</summary>
    public sealed partial class GardenPatch : ProtoRecord<GardenPatch>, IProtoRecord<GardenPatch>
    {
        /// <summary>Order number of the flower the patch grows</summary>
        [Saved(1, Wire.UInt32)] public uint Flower { get; set; }

        /// <summary>The pet assigned to the patch; 0 when the patch is unlocked</summary>
        [Saved(2, Wire.UInt32)] public uint Goop { get; set; }

        /// <summary>When the current harvest is ready, unix seconds; 0 when no harvest is running</summary>
        [Saved(3, Wire.UInt32)] public uint Timeout { get; set; }
    }
}
