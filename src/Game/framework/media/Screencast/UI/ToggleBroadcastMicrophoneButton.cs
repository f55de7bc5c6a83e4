using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Turns the broadcast's microphone on and off; there is no broadcast here, so it stays off.</summary>
public class ToggleBroadcastMicrophoneButton : ToggleButton
{
    public override bool IsOn => false;

    public override void Toggle() { }
}
