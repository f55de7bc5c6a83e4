using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Drawn when whether screen recording is switched on equals the flag.</summary>
public class ShowIfScreenRecordingEnabled : DrawableBase
{
    public bool showIfEnabled = true;

    public override bool ShouldDraw() => base.ShouldDraw() && ScreenRecordingProxy.IsRecordingEnabled == showIfEnabled;
}
