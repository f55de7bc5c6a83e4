using Product.Gameplay;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Screens;

/// <summary>Shown while the monsters killed in the stage lie in (or, when asked, outside) a range; asked again at each spawn.</summary>
public class ShowIfMonstersKilledInStageCount : DrawableBase
{
    public MathsUtils.IntRange killCountRange;
    public bool showIfInRange = true;
    private Action? again;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Made and subscribed once for the object's life: a redraw allocates nothing.
        if (again is null) Monster.OnMonsterSpawned += again = CheckShouldDrawAgain;
        if (WorldsManager.Instance?.CurrentWorld is null) return false;
        var killed = World.MonstersKilledInStage;
        return (killed >= killCountRange.min && killed <= killCountRange.max) == showIfInRange;
    }

    protected override void OnDestroy()
    {
        if (again != null) Monster.OnMonsterSpawned -= again;
    }
}
