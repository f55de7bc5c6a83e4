/*
 * Answers the map arrows by finding the neighbour of the segment held in MapModel and dispatching
 * it in a LoadMapSegmentMessage. It does not change the segment itself when paging; MapLoaderView
 * stores the new one once it loads it. OnGameAwake picks the starting segment from the player's
 * stage.
 */
using Tarvi;

namespace Product.Map;

/// <summary>Pages the world map: the arrows' messages become a load of the next or previous segment.</summary>
public class MapController : TarviScriptableObject, IMessageHandler
{
    public MapModel? mapModel;
    private MapSettingsModel? mapSettingsModel;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        mapSettingsModel = ServiceLocator.Find<MapSettingsModel>();
        if (mapModel is not null) ServiceLocator.Register(mapModel);
        // The stage index counts from 0 while segments are looked up by stage number, hence the +
        // 1: index 0 asks for stage 1.
        if (mapModel is not null && mapSettingsModel is not null)
            mapModel.CurrentSegmentModel = mapSettingsModel.GetModelForStage((int)(GameState.Instance?.Stage ?? 0) + 1);
        GlobalMessagesHub.Instance.Subscribe<ShowNextMapMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<ShowPreviousMapMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        // The settings are looked up again in case they were not registered yet at game awake;
        // without them or a current segment the arrows do nothing.
        if (mapModel?.CurrentSegmentModel is not { } current || (mapSettingsModel ??= ServiceLocator.Find<MapSettingsModel>()) is not { } settings) return;
        if (message is ShowNextMapMessage) GlobalMessagesHub.Instance.Dispatch(new LoadMapSegmentMessage(settings.GetNextModel(current)));
        else if (message is ShowPreviousMapMessage) GlobalMessagesHub.Instance.Dispatch(new LoadMapSegmentMessage(settings.GetPreviousModel(current)));
    }

    public void Unsubscribe()
    {
        GlobalMessagesHub.Instance.Unsubscribe<ShowNextMapMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<ShowPreviousMapMessage>(this);
    }
}
