using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Drawn when whether a broadcast runs equals the flag.</summary>
public class ShowIfBroadcasting : DrawableBase
{
    public bool showIfBroadcasting = true;

    public override bool ShouldDraw() => base.ShouldDraw() && PlatformRecorderManager.IsBroadcasting == showIfBroadcasting;
}
