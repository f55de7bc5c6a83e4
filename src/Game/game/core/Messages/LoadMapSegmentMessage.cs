using Product.Map;

namespace Product;

/// <summary>Load this segment into the world map (after its closing animation).</summary>
public sealed class LoadMapSegmentMessage
{
    public readonly IMapSegmentModel mapSegment;

    public LoadMapSegmentMessage(IMapSegmentModel mapSegment) => this.mapSegment = mapSegment;
}
