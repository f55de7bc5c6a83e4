namespace Tarvi.Gameplay;

/// <summary>The game-wide sorting rule applied every frame, for objects that move.</summary>
public class GlobalSortingOrderYAutoSetter : GlobalSortingOrderYSetterBase
{
    protected override void Update() => UpdateOrder();
}
