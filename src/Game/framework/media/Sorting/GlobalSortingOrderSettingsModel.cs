using System.Numerics;

namespace Tarvi.Gameplay;

/// <summary>The game-wide rule that turns a world position into a sorting order.</summary>
public class GlobalSortingOrderSettingsModel : ScriptableSingleton<GlobalSortingOrderSettingsModel>
{
    public Vector2 positionToOrderFactor;
    public float orderAtOrigin;

    public int OrderAt(float x, float y) => (int)MathF.Floor(positionToOrderFactor.X * x + positionToOrderFactor.Y * y + orderAtOrigin);
}
