using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while the stage's monsters are (or are not) all killed below the last stage; asked again at each spawn.</summary>
public class ShowIfHasReachedBoss : DrawableBase
{
    public bool showIfReachedBoss;
    private Action? again;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Made and subscribed once for the object's life: a redraw allocates nothing.
        if (again is null) Monster.OnMonsterSpawned += again = CheckShouldDrawAgain;
        return WorldsManager.Instance?.CurrentWorld is { } world && world.HasReachedBoss == showIfReachedBoss;
    }

    protected override void OnDestroy()
    {
        if (again != null) Monster.OnMonsterSpawned -= again;
    }
}
