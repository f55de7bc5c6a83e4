namespace Tarvi;

public partial class GameState
{
    /// <summary>The state of one slot of the soft-currency shop.</summary>
    public sealed partial class ShopOffer : ProtoRecord<ShopOffer>, IProtoRecord<ShopOffer>
    {
        /// <summary>What the slot sells</summary>
        [Saved(1, Wire.Enum)] public RewardType Type { get; set; }

        /// <summary>How often it was bought</summary>
        [Saved(2, Wire.UInt32)] public uint TimesBought { get; set; }

        /// <summary>First offer value (meaning by offer kind)</summary>
        [Saved(3, Wire.UInt32)] public uint Value1 { get; set; }

        /// <summary>Second offer value</summary>
        [Saved(4, Wire.UInt32)] public uint Value2 { get; set; }

        /// <summary>Third offer value</summary>
        [Saved(5, Wire.UInt32)] public uint Value3 { get; set; }

        /// <summary>Fourth offer value</summary>
        [Saved(6, Wire.UInt32)] public uint Value4 { get; set; }

        /// <summary>The offer's id</summary>
        [Saved(7, Wire.String)] public string? Id { get; set; }
    }
}
