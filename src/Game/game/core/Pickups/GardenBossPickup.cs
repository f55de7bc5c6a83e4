/*
 * Shows the popup that fits the drop, either when it is collected or, for a later drop, when it is
 * disabled while the garden menu is current.
 */
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The garden boss's loot: opens the garden's popup; a later drop left lying is collected on entering the garden.</summary>
public class GardenBossPickup : LootPickup
{
    public const string GoopGardenMenu = "GoopGardenMenu";
    public const string GoopGardenUnlockedPopup = "GoopGardenUnlockedPopup";
    public const string GoopGardenLevelIncreasedPopup = "GoopGardenLevelIncreasedPopup";

    public bool isfirstDrop;

    protected override bool OnCollected(bool isFakeTap)
    {
        UIManager.Instance?.ShowPopup(isfirstDrop ? GoopGardenUnlockedPopup : GoopGardenLevelIncreasedPopup, null, true, false);
        return true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isfirstDrop || UIManager.Instance is not { } ui || ui.CurrentMenu != GoopGardenMenu) return;
        // Clears the object's own active flag, so the drop counts as taken.
        ReturnSelf();
        // The game controller hosts the delay because this object is already inactive; without a
        // controller no popup follows.
        if (GameController.Instance is { } host)
            CoroutineUtils.DelaySeconds(host, () => UIManager.Instance?.ShowPopup(GoopGardenLevelIncreasedPopup, null, true, false), 1f);
    }
}
