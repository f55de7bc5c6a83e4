using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>The clock of the recording indicator: seconds since the broadcast or recording began.</summary>
public class RecordingTimer : CountUpText
{
    public override float GetStartTime() => PlatformRecorderManager.RecordingStartTime;
}
