namespace Tarvi.UI;

/// <summary>Drawn once in each game after the first (not while the game count is still 0).</summary>
public class ShowOnceAGameUI : DrawableBase
{
    public int shownInGame;

    public override bool ShouldDraw() => base.ShouldDraw() && GameState.Games != shownInGame;

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn) shownInGame = GameState.Games;
        return drawn;
    }
}
