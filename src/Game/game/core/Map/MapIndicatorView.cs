using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Product.Map;

/// <summary>The marker of a stage on the map, placed on the waypoint that shows it.</summary>
public class MapIndicatorView : UIView, IMessageHandler
{
    public MapModel? mapModel;
    public object? stageModel;

    private IStageModel? Stage => stageModel as IStageModel;

    protected override void OnEnable() => GlobalMessagesHub.Instance.Subscribe<MapViewInitializedMessage>(this);

    protected override void OnDisable() => GlobalMessagesHub.Instance.Unsubscribe<MapViewInitializedMessage>(this);

    public void OnMessage<T>(T message) => Draw(message);

    public override void Draw(object? message)
    {
        if (mapModel?.CurrentMapPathModel is not { } path || Stage is not { } stage) return;
        var shown = path.IsStageOnMap(stage.Stage);
        if (!shown) return;
        if (Transform is RectTransform rt) rt.AnchoredPosition = path.GetPositionForStage(stage.Stage);
        // The marker hangs in the picture, so it scrolls with it.
        if (Transform.Parent != path.Transform) Transform.SetParent(path.Transform, false);
    }
}
