/*
 * Listens for broadcast events only while enabled and redraws the panel on each; its own state is
 * fixed at off and toggling does nothing.
 */
using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Starts or stops a broadcast (nothing to start here), redrawing its panel whenever a broadcast starts or ends.</summary>
public class BeginStopBroadcastButton : ToggleButton
{
    public SceneObject? buttonsPanel;

    public override bool IsOn => false;

    public override void Toggle() { }

    protected override void OnEnable()
    {
        PlatformRecorderManager.OnStartBroadcastingEvent += RedrawPanel;
        PlatformRecorderManager.OnStopBroadcastingEvent += RedrawPanel;
        // With a manager awake, an error end redraws twice: first through the manager's stop
        // event, then through this one from the bridge.
        PlatformRecorderBridge.OnFinishedBroadcastingWithErrorEvent += RedrawPanel;
    }

    protected override void OnDisable()
    {
        PlatformRecorderManager.OnStartBroadcastingEvent -= RedrawPanel;
        PlatformRecorderManager.OnStopBroadcastingEvent -= RedrawPanel;
        PlatformRecorderBridge.OnFinishedBroadcastingWithErrorEvent -= RedrawPanel;
    }

    private void RedrawPanel()
    {
        if (buttonsPanel is not null) TarviMenu.DrawUI(buttonsPanel, false, false, true);
    }
}
