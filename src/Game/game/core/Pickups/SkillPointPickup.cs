using Product.Settings;
using Tarvi;

namespace Product.Gameplay;

/// <summary>A skill point drop: one skill point promised for the best stage at the moment it fell.</summary>
public class SkillPointPickup : LootPickup
{
    public int maxStageIndexAtSpawn;

    public override int Activate(params object?[] activateParams)
    {
        var used = base.Activate(activateParams);
        maxStageIndexAtSpawn = GameState.EffectiveMaxStage;
        GameState.Instance!.UncollectedSkillPoints.Add((uint)maxStageIndexAtSpawn);
        return used;
    }

    protected override bool OnCollected(bool isFakeTap)
    {
        GameState.Instance!.UncollectedSkillPoints.Remove((uint)maxStageIndexAtSpawn);
        GachaSettings.PromiseCurrency(Currency.SkillPoints, 1f, maxStageIndexAtSpawn);
        GachaSettings.ShowGachaMenu(GachaSource.SkillPointsDrop, GachaSkin.SkillPoint);
        return true;
    }
}
