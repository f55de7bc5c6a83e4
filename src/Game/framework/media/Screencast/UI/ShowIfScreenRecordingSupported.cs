using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Drawn where the screen can be recorded: never on this desktop.</summary>
public class ShowIfScreenRecordingSupported : DrawableBase
{
    public override bool ShouldDraw() => base.ShouldDraw() && ScreenRecordingProxy.IsRecordingSupported;
}
