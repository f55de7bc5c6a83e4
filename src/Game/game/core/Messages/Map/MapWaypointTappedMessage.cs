namespace Product;

/// <summary>The player tapped the waypoint of a stage number on the world map.</summary>
public sealed class MapWaypointTappedMessage(int stageNumber)
{
    public readonly int stageNumber = stageNumber;
}

/// <summary>Names the class for the screens; a built one is the tap of the current stage's waypoint.</summary>
public class MapWaypointTappedMessageGenerator : Tarvi.MessageGeneratorPredicateBase<MapWaypointTappedMessage>
{
    public override MapWaypointTappedMessage New() => new(Tarvi.GameState.IsInitialized ? (int)Tarvi.GameState.Instance!.Stage + 1 : 1);
}
