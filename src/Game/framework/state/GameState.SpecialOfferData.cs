namespace Tarvi;

public partial class GameState
{
    /// <summary>The special offer currently presented to the player.</summary>
    public sealed partial class SpecialOfferData : ProtoRecord<SpecialOfferData>, IProtoRecord<SpecialOfferData>
    {
        /// <summary>Store product id of the offer</summary>
        [Saved(1, Wire.String, Required = true)] public string? ProductId { get; set; }

        /// <summary>The offer's discount factor</summary>
        [Saved(2, Wire.Float)] public float DiscountFactor { get; set; }

        /// <summary>What triggered the offer</summary>
        [Saved(3, Wire.Enum)] public SpecialOfferType OfferType { get; set; }

        /// <summary>How the offer is dressed</summary>
        [Saved(4, Wire.Enum)] public SpecialOfferVisual Visual { get; set; }
    }
}
