namespace Tarvi.UI;

/// <summary>Base of draw conditions.</summary>
public abstract class ShouldDrawBase : TarviBehaviour, IShouldDraw
{
    public abstract bool ShouldDraw(object? message);
}
