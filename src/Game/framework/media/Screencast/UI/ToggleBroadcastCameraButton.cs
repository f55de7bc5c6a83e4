using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Turns the broadcast's camera on and off; there is no broadcast here, so it stays off.</summary>
public class ToggleBroadcastCameraButton : ToggleButton
{
    public override bool IsOn => false;

    public override void Toggle() { }
}
