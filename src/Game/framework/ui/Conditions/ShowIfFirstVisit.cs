using Tarvi.Gameplay;

namespace Tarvi.UI;

/// <summary>Drawn on the first visit (or on every later one).</summary>
public class ShowIfFirstVisit : DrawableBase
{
    public bool showIfFirstVisit = true;

    public override bool ShouldDraw() => base.ShouldDraw() && Engine.IsFirstVisit() == showIfFirstVisit;
}
