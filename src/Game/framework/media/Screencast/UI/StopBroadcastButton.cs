using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Stops the broadcast; there is none here.</summary>
public class StopBroadcastButton : NormalButton
{
    public override void OnClick() { }
}
