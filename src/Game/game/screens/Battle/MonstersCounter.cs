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
        // Made and subscribed once for the object's life: a redraw allocates nothing.
        if (killed is null) Monster.OnMonsterSpawned += killed = UpdateKilledInStage;
        if (allFields is null) WorldsManager.OnWorldChanged += allFields = UpdateAllFields;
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
