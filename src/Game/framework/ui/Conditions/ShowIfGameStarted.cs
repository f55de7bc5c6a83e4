using Tarvi.Gameplay;

namespace Tarvi.UI;

/// <summary>Drawn while a game runs (or while none does).</summary>
public class ShowIfGameStarted : DrawableBase
{
    public bool showIfStarted = true;

    public override bool ShouldDraw() => base.ShouldDraw() && (Game.instance is { } game && game.HasStarted) == showIfStarted;
}
