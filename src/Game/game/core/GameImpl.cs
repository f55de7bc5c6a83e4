namespace Product.Gameplay;

/// <summary>The game of the game scene: one play period. The battle grows under its object.</summary>
public class GameImpl : Tarvi.Gameplay.Game
{
}
