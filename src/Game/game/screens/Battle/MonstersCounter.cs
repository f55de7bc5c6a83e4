using System.Globalization;
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The monsters killed in the stage and the monsters the stage has.</summary>
public class MonstersCounter : DrawableBase
{
    public TextComponent? monstersInStageText, monstersKilledInStageText;
    private Action? killed, allFields;
    private int shownKilled = -1, shownInStage = -1;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Subscribed once for the object's life (a redraw used to move it to the end of the list, allocating
        // each time); it only redraws its own part, whatever the other listeners do.
        if (killed is null)
        {
            killed = UpdateKilledInStage;
            Monster.OnMonsterSpawned += killed;
        }
        if (allFields is null)
        {
            allFields = UpdateAllFields;
            WorldsManager.OnWorldChanged += allFields;
        }
        return true;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        UpdateAllFields();
        return true;
    }

    public void UpdateAllFields()
    {
        if (WorldsManager.Instance?.CurrentWorld is not { } world) return;
        if (monstersInStageText != null && world.MonstersInStage != shownInStage)
        {
            shownInStage = world.MonstersInStage;
            monstersInStageText.Text = shownInStage.ToString(CultureInfo.InvariantCulture);
        }
        UpdateKilledInStage();
    }

    public void UpdateKilledInStage()
    {
        if (WorldsManager.Instance?.CurrentWorld is not { } world) return;
        // A stage's count can be passed while its boss waits; the counter stops at the stage's size.
        var k = System.Math.Min(World.MonstersKilledInStage, world.MonstersInStage);
        if (monstersKilledInStageText == null || k == shownKilled) return;
        shownKilled = k;
        monstersKilledInStageText.Text = k.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (killed != null) Monster.OnMonsterSpawned -= killed;
        if (allFields != null) WorldsManager.OnWorldChanged -= allFields;
    }
}
