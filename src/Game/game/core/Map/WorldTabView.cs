/*
 * Runs the world tab from opening to closing. Enabling it hands the map model to the loader,
 * indicator and draw conditions, subscribes to two map messages and asks the loader to draw. The
 * initialized message then refreshes arrows, marker and stage range, while the close message
 * starts a fade that Update runs down before dispatching MapClosedMessage.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Map;
using Tarvi;

namespace Product.Content;

/// <summary>
/// The world tab's own behaviour: it draws the map when opened, answers the map's close request with a short
/// fade, and shows the arrows and the marker by the map's draw conditions once a segment is in place.
/// </summary>
public sealed class WorldTabView : TarviBehaviour, IMessageHandler
{
    public SceneObject? previous, next;
    public Text? stagesText;
    public MapIndicatorView? indicator;
    public MapLoaderView? loader;
    public RectTransform? content;
    public float fadeDuration = 0.15f;

    public DrawIfNotFirstMapSegment? previousCondition;
    public DrawIfUnlockedNextMapSegment? nextCondition;
    public DrawIfStageOnMap? markerCondition;
    /// <summary>
    /// Seconds of fade remaining; zero or less means no fade is running.
    /// </summary>
    private float fadeLeft;

    protected override void OnEnable()
    {
        var model = ServiceLocator.Find<MapModel>();
        // The loader and indicator keep a model they already have; the conditions below are
        // overwritten at each enable.
        if (loader is not null) loader.mapModel ??= model;
        if (indicator is not null) indicator.mapModel ??= model;
        if (previousCondition is not null) previousCondition.currentMapSegment = model;
        if (nextCondition is not null) nextCondition.currentMapSegment = model;
        if (markerCondition is not null)
        {
            markerCondition.mapModel = model;
            markerCondition.stageModel = indicator?.stageModel;
        }
        GlobalMessagesHub.Instance.Subscribe<MapViewInitializedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<CloseMapMessage>(this);
        // Drawn after subscribing, so an initialized message sent during the draw still reaches
        // Redraw.
        loader?.Draw(null);
    }

    protected override void OnDisable()
    {
        GlobalMessagesHub.Instance.Unsubscribe<MapViewInitializedMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<CloseMapMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is CloseMapMessage) fadeLeft = fadeDuration;
        else if (message is MapViewInitializedMessage) Redraw();
    }

    private void Redraw()
    {
        previous?.SetActive(previousCondition?.ShouldDraw(null) ?? false);
        next?.SetActive(nextCondition?.ShouldDraw(null) ?? false);
        var model = ServiceLocator.Find<MapModel>();
        if (indicator is not null)
        {
            // A missing condition counts as false, which hides the marker.
            var shown = markerCondition?.ShouldDraw(null) ?? false;
            indicator.SceneObject.SetActive(shown);
            if (shown) indicator.Draw(null);
        }
        // The first stage is shown as at least 1: a segment from 0 to 10 reads "Stages 1 - 10".
        if (stagesText is not null && model is not null)
            stagesText.Value = "Stages " + System.Math.Max(1, model.StartStage).ToString(CultureInfo.InvariantCulture) + " - " + model.EndStage.ToString(CultureInfo.InvariantCulture);
        // Undoes the squash that an earlier closing fade left on the content.
        if (content is not null) content.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (fadeLeft <= 0f) return;
        fadeLeft -= Time.UnscaledDeltaTime;
        // Height follows the time left: 0.06 of 0.15 seconds gives 0.4. The 0.05 floor also covers
        // a negative remainder on the last frame.
        if (content is not null) content.LocalScale = new Vector3(1f, MathF.Max(0.05f, fadeLeft / fadeDuration), 1f);
        if (fadeLeft <= 0f) GlobalMessagesHub.Instance.Dispatch(new MapClosedMessage());
    }
}
