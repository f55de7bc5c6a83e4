using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Shows the last screen recording; there is none here.</summary>
public class PresentLastScreenRecordingButton : NormalButton
{
    public override void OnClick() { }
}
