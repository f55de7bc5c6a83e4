namespace Tarvi.UI;

/// <summary>Drawn once the server time was received (or until then).</summary>
public class ShowIfGotRealTime : DrawableBase
{
    public bool showIfGotRealTime;

    public override bool ShouldDraw() => base.ShouldDraw() && RealUtcTime.GotRealTime == showIfGotRealTime;
}
