using Tarvi.UI;

namespace Tarvi.Gameplay;

/// <summary>Drawn, it resumes time and resets the game.</summary>
public class GameRestarter : DrawableBase
{
    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn)
        {
            Engine.instance!.OnGameUnpaused();
            Game.instance!.ResetGame();
        }
        return drawn;
    }
}
