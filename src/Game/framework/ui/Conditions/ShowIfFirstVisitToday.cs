namespace Tarvi.UI;

/// <summary>Drawn on the first visit of the day (or on the later ones).</summary>
public class ShowIfFirstVisitToday : DrawableBase
{
    public bool showIfFirstVisitToday = true;

    public override bool ShouldDraw() => base.ShouldDraw() && GameState.Instance is { } state && state.FirstVisitToday == showIfFirstVisitToday;
}
