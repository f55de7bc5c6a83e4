/*
 * Notes the drop's stage in the game state when activated and, when collected, trades that entry
 * for promised equipment and opens the gacha menu.
 */
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>An equipment drop: promised for the best stage at the moment it fell, and revealed when collected.</summary>
public class EquipmentPickup : LootPickup
{
    public int maxStageIndexAtSpawn;

    public override int Activate(params object?[] activateParams)
    {
        var used = base.Activate(activateParams);
        maxStageIndexAtSpawn = GameState.EffectiveMaxStage;
        GameState.Instance!.UncollectedEquipment.Add((uint)maxStageIndexAtSpawn);
        return used;
    }

    protected override bool OnCollected(bool isFakeTap)
    {
        // The stage stored at spawn finds the entry that Activate added, even if the best stage
        // has risen since then.
        GameState.Instance!.UncollectedEquipment.Remove((uint)maxStageIndexAtSpawn);
        UIManager.Instance?.HideAllPopups();
        GachaSettings.PromiseEquipment(maxStageIndexAtSpawn);
        GachaSettings.ShowGachaMenu(GachaSource.EquipmentDrop, GachaSkin.None);
        GlobalMessagesHub.Instance.Dispatch(EquipmentDropCollectedMessage.instance);
        return true;
    }
}
