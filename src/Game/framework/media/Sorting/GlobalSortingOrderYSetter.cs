namespace Tarvi.Gameplay;

/// <summary>The game-wide sorting rule applied each time it is enabled, for objects that stand still.</summary>
public class GlobalSortingOrderYSetter : GlobalSortingOrderYSetterBase
{
    private bool pending;

    protected override void OnEnable() => pending = !UpdateOrder(false);

    // A scene's objects are enabled before the game-wide rule loads: the order then follows at the first frame it is there.
    protected override void Update()
    {
        if (pending) pending = !UpdateOrder();
    }
}
