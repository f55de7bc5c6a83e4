using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Plays the last game recording; there is none here.</summary>
public class RecordingServiceReplayButton : NormalButton
{
    public override void OnClick() { }
}
