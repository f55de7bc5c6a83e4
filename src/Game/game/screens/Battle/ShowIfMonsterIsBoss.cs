using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while a boss is (or is not) fought; asked again at each spawn.</summary>
public class ShowIfMonsterIsBoss : DrawableBase
{
    public bool showIfBoss = true;
    private Action? again;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Subscribed once for the object's life (a redraw used to move it to the end of the list, allocating
        // each time); it only redraws its own part, whatever the other listeners do.
        if (again is null)
        {
            again = CheckShouldDrawAgain;
            Monster.OnMonsterSpawned += again;
        }
        return (WorldsManager.Instance?.IsFightingBoss ?? false) == showIfBoss;
    }

    protected override void OnDestroy()
    {
        if (again != null) Monster.OnMonsterSpawned -= again;
    }
}
