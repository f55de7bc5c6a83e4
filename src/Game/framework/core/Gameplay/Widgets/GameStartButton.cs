using Tarvi.UI;

namespace Tarvi.Gameplay;

/// <summary>Starts a new game when clicked.</summary>
public class GameStartButton : SimpleButton
{
    public override void OnClick() => Game.instance!.StartNewGame();
}
