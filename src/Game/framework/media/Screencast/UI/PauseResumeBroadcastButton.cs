using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Shows whether the broadcast runs; pausing reaches no broadcast here.</summary>
public class PauseResumeBroadcastButton : ToggleButton
{
    public override bool IsOn => !PlatformRecorderManager.IsBroadcastingPaused;

    public override void Toggle() { }
}
