using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Map;

/// <summary>The previous arrow: the segment does not start at the first stage.</summary>
public class DrawIfNotFirstMapSegment : ShouldDrawBase
{
    public object? currentMapSegment;

    public override bool ShouldDraw(object? message) => currentMapSegment is IMapSegmentModel s && s.StartStage > 0;
}

/// <summary>The next arrow: the player has gone past the segment's end and the next segment is within the stage limit.</summary>
public class DrawIfUnlockedNextMapSegment : ShouldDrawBase
{
    public object? currentMapSegment;

    public override bool ShouldDraw(object? message) =>
        currentMapSegment is IMapSegmentModel s && s.EndStage < GameState.EffectiveMaxStage + 1
        && s.EndStage <= (WorldsManager.Instance?.StageLimit ?? int.MaxValue);
}

/// <summary>Draws while the stage lies on the loaded picture's segment.</summary>
public class DrawIfStageOnMap : ShouldDrawBase
{
    public MapModel? mapModel;
    public object? stageModel;

    public override bool ShouldDraw(object? message) =>
        mapModel?.CurrentMapPathModel is { } path && stageModel is IStageModel stage && path.IsStageOnMap(stage.Stage);
}

/// <summary>The new-map badge: the player has gone past every segment seen on the map in this run.</summary>
public class DrawIfUnlockedNewMap : ShouldDrawBase
{
    public override bool ShouldDraw(object? message) => ServiceLocator.Find<MapSettingsModel>() is { HasUnlockedNewMap: true };
}
