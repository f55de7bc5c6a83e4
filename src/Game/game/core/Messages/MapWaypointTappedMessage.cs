namespace Product;

/// <summary>The player tapped the waypoint of a stage number on the world map.</summary>
public sealed class MapWaypointTappedMessage(int stageNumber)
{
    public readonly int stageNumber = stageNumber;
}
