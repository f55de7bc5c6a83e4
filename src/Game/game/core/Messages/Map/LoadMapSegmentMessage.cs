using Product.Map;

namespace Product;

/// <summary>Load this segment into the world map (after its closing animation).</summary>
public sealed class LoadMapSegmentMessage
{
    public readonly IMapSegmentModel mapSegment;

    public LoadMapSegmentMessage(IMapSegmentModel mapSegment) => this.mapSegment = mapSegment;
}

/// <summary>Builds a load of the segment the map shows now: the screens use it to name the class.</summary>
public class LoadMapSegmentMessageGenerator : Tarvi.MessageGeneratorPredicateBase<LoadMapSegmentMessage>
{
    public override LoadMapSegmentMessage New() => new(Tarvi.ServiceLocator.Find<MapModel>() ?? new MapModel());
}
