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
        // Subscribed once for the object's life (a redraw used to move it to the end of the list, allocating
        // each time); it only redraws its own part, whatever the other listeners do.
        if (again is null)
        {
            again = CheckShouldDrawAgain;
            Monster.OnMonsterSpawned += again;
        }
        if (WorldsManager.Instance?.CurrentWorld is null) return false;
        var killed = World.MonstersKilledInStage;
        return (killed >= killCountRange.min && killed <= killCountRange.max) == showIfInRange;
    }

    protected override void OnDestroy()
    {
        if (again != null) Monster.OnMonsterSpawned -= again;
    }
}
