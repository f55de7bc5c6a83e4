/*
 * Draw is the single entry for opening and paging: a null message loads the player's own segment
 * at once, while a LoadMapSegmentMessage stores its segment, asks the map to close and loads when
 * MapClosedMessage arrives. Load replaces the picture if needed, and InitializeMap then dresses
 * the waypoints, sets the scroll and announces the result. MapModel carries the segment and the
 * loaded path to the other map views.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Product.Map;

/// <summary>
/// Loads a segment's picture into the map's scroll view, places and dresses its waypoints and scrolls the
/// current stage into view. Paging closes the map first and loads on its closed message.
/// </summary>
public class MapLoaderView : UIView, IMessageHandler
{
    public Transform? mapContainer;
    public MapModel? mapModel;
    public RectTransform? mapContent;
    private MapSettingsModel? mapSettingsModel;
    /// <summary>
    /// The segment that paging asked for, held while the map closes.
    /// </summary>
    private IMapSegmentModel? mapSegmentToLoad;
    private bool subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        mapContent ??= GetComponentInChildren<ScrollRect>(true)?.Content;
    }

    protected override void OnEnable()
    {
        // Keeps a repeated enable from subscribing twice, which would handle each message twice.
        if (subscribed) return;
        subscribed = true;
        GlobalMessagesHub.Instance.Subscribe<LoadMapSegmentMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<MapClosedMessage>(this);
    }

    protected override void OnDisable()
    {
        subscribed = false;
        GlobalMessagesHub.Instance.Unsubscribe<LoadMapSegmentMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<MapClosedMessage>(this);
    }

    public void OnMessage<T>(T message) => Draw(message);

    private MapSettingsModel? Settings => mapSettingsModel ??= ServiceLocator.Find<MapSettingsModel>();

    public override void Draw(object? message)
    {
        if (Settings is not { } settings) return;
        switch (message)
        {
            case null:
                Load(settings.GetModelForStage((int)GameState.Instance!.Stage + 1));
                break;
            case LoadMapSegmentMessage load:
                // Stored before the close request goes out, since the closed message may come back
                // during that very dispatch.
                mapSegmentToLoad = load.mapSegment;
                GlobalMessagesHub.Instance.Dispatch(new CloseMapMessage());
                break;
            // If nothing has been paged yet, no segment is waiting and closing the map loads
            // nothing.
            case MapClosedMessage when mapSegmentToLoad is { } segment:
                Load(segment);
                break;
        }
    }

    private void Load(IMapSegmentModel segment)
    {
        if (mapModel is null || Settings is not { } settings) return;
        GlobalMessagesHub.Instance.Dispatch(new MapLoadingMessage());
        // Segments that share a template reuse the loaded picture. TemplateName still describes
        // the old segment here, so this comparison must stay ahead of the assignment to
        // CurrentSegmentModel. A destroyed picture still passes the pattern match, hence the
        // separate test for being alive.
        if (mapModel.CurrentMapPathModel is { } loaded && (mapModel.TemplateName != segment.TemplateName || !EngineObject.IsAlive(loaded)))
        {
            if (EngineObject.IsAlive(loaded)) EngineObject.DestroyImmediate(loaded.SceneObject);
            mapModel.CurrentMapPathModel = null;
        }
        mapModel.CurrentSegmentModel = segment;
        if (mapModel.CurrentMapPathModel is null && mapContainer is not null)
        {
            var template = Runtime.Current.Resources.LoadTemplate(MapSegments.Folder + segment.TemplateName);
            // Without a template the load ends here, with no path set and no
            // MapViewInitializedMessage sent.
            if (template is null) return;
            var picture = EngineObject.Instantiate(template, mapContainer, false);
            picture.SetActive(true);
            picture.Transform.SetSiblingIndex(0);
            mapModel.CurrentMapPathModel = picture.GetComponent<MapPathModel>();
            settings.SetLastSeenMapStage(segment.EndStage);
        }
        InitializeMap(segment, settings);
    }

    private void InitializeMap(IMapSegmentModel segment, MapSettingsModel settings)
    {
        if (mapModel?.CurrentMapPathModel is { } path)
        {
            foreach (var waypoint in path.MapWaypoints)
            {
                waypoint.RectTransform.AnchoredPosition = path.GetPositionForStage(waypoint.StageNumber);
                waypoint.SetIcon(settings.GetWaypointSprite(waypoint.StageNumber));
            }
        }
        if (mapContent is not null)
        {
            float start = segment.StartStage, end = segment.EndStage;
            // The player's place in the segment as a fraction: for stages 1 to 51 and stage number
            // 26 it is 25 / 50 = 0.5. The bounds are floats to avoid integer division, a one-stage
            // segment would divide by zero, and the clamp covers a player outside the segment.
            var p = start == end ? 0f : System.Math.Clamp(((int)GameState.Instance!.Stage + 1 - start) / (end - start), 0f, 1f);
            // Moving the pivot to that fraction and the vertical offset to 0 puts this height of
            // the content on its anchor.
            mapContent.Pivot = new Vector2(0.5f, p);
            mapContent.AnchoredPosition = new Vector2(mapContent.AnchoredPosition.X, 0f);
        }
        LastScroll = mapContent?.Pivot.Y ?? 0f;
        // Sent last because MapIndicatorView answers by reading the path and its waypoint
        // positions, which must be final by then.
        GlobalMessagesHub.Instance.Dispatch(new MapViewInitializedMessage());
    }

    /// <summary>The height fraction of the picture last scrolled into view.</summary>
    public float LastScroll { get; private set; }
}

/// <summary>Where the segments' picture templates live.</summary>
public static class MapSegments
{
    public const string Folder = "Gui/";
}
