namespace Tarvi.UI;

/// <summary>The connection is always taken as present, so this answers its flag.</summary>
public class DrawIfHasInternetConnection : ShouldDrawBase
{
    public bool drawIfHasConncetion;

    public override bool ShouldDraw(object? message) => drawIfHasConncetion;
}
