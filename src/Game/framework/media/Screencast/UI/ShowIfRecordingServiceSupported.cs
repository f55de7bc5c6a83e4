using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Drawn where the game-recording service runs: never on this desktop.</summary>
public class ShowIfRecordingServiceSupported : DrawableBase
{
    public override bool ShouldDraw() => base.ShouldDraw() && RecordingServiceManager.IsRecordingSupported;
}
