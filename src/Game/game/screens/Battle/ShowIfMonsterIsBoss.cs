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
        // Made and subscribed once for the object's life: a redraw allocates nothing.
        if (again is null) Monster.OnMonsterSpawned += again = CheckShouldDrawAgain;
        return (WorldsManager.Instance?.IsFightingBoss ?? false) == showIfBoss;
    }

    protected override void OnDestroy()
    {
        if (again != null) Monster.OnMonsterSpawned -= again;
    }
}
