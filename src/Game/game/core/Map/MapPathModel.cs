using System.Numerics;
using Tarvi;

namespace Product.Map;

/// <summary>The path of a segment's picture: its waypoints, the segment's last one first, one every few stages.</summary>
public class MapPathModel : TarviBehaviour
{
    public object? _segmentModel;
    public List<WaypointView> mapWaypoints = new();
    public int stagesBetweenPoints = 5;

    private IMapSegmentModel? segmentModel;

    public IMapSegmentModel? SegmentModel => segmentModel ??= _segmentModel as IMapSegmentModel;

    public IReadOnlyList<WaypointView> MapWaypoints => mapWaypoints;

    public bool IsStageOnMap(int stage) => SegmentModel is { } s && s.StartStage <= stage && stage <= s.EndStage;

    /// <summary>
    /// The anchored position of the waypoint that shows the stage. A stage past the path's last waypoint (the
    /// last segment takes every later stage) or before its first keeps to the waypoint at that end.
    /// </summary>
    public Vector2 GetPositionForStage(int stage)
    {
        if (mapWaypoints.Count == 0) return Vector2.Zero;
        var start = SegmentModel?.StartStage ?? 0;
        var k = (stage - start) / System.Math.Max(1, stagesBetweenPoints);
        var index = System.Math.Clamp(mapWaypoints.Count - 1 - k, 0, mapWaypoints.Count - 1);
        return mapWaypoints[index].RectTransform.AnchoredPosition;
    }
}
