namespace Tarvi.UI;

/// <summary>Drawn in every x-th game (or in all the others).</summary>
public class ShowEveryXGamesUI : DrawableBase
{
    public uint x;
    public bool showEveryXGames;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        var games = unchecked((uint)GameState.Games);
        // With x 0 the remainder is taken as the count itself.
        var remainder = x == 0 ? games : games % x;
        return (remainder == 0) == showEveryXGames;
    }
}
