using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Drawn when whether the screen is being recorded equals the flag.</summary>
public class ShowIfScreenRecording : DrawableBase
{
    public bool showIfRecording = true;

    public override bool ShouldDraw() => base.ShouldDraw() && ScreenRecordingProxy.IsRecording == showIfRecording;
}
