using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Promises an equipment piece of a late stage and opens the reveal.</summary>
public class CheatEquipment : NormalButton
{
    public const int MIN_STAGE_INDEX = 50;

    public override void OnClick()
    {
        GachaSettings.PromiseEquipment(Math.Max(GameState.EffectiveMaxStage, MIN_STAGE_INDEX));
        RewardsController.GrantPromisedRewards(GachaSource.Startup, GachaSkin.LargeChest);
    }
}
