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
        again ??= CheckShouldDrawAgain;
        Monster.OnMonsterSpawned -= again;
        Monster.OnMonsterSpawned += again;
        return (WorldsManager.Instance?.IsFightingBoss ?? false) == showIfBoss;
    }

    protected override void OnDestroy()
    {
        if (again != null) Monster.OnMonsterSpawned -= again;
    }
}
