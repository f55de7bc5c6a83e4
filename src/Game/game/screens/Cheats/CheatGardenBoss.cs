/*
 * Writes the stage straight into GameState, marks the tutorials in Done as shown, and dispatches
 * StageChangedMessage last, so that its listeners find both already changed.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Jumps to the garden boss's stage with the first tutorials done.</summary>
public class CheatGardenBoss : NormalButton
{
    public const int STAGE = 120;

    public static readonly Tutorial[] Done =
    {
        Tutorial.ClickCoinsMultiplierTimer, Tutorial.ClickWorldTab, Tutorial.OpenClansPopup, Tutorial.TapToKillMonster, Tutorial.ClickOnCoin,
        Tutorial.CollectCoinsToUpgrade, Tutorial.ClickMasterTab, Tutorial.UpgradeMaster, Tutorial.CollectCoinsToRecruit, Tutorial.ClickHeroesTab,
        Tutorial.UnlockFirstBlob,
    };

    public override void OnClick()
    {
        // GameState must exist here; the tutorial manager may be missing, and the jump is then
        // still announced.
        GameState.Instance!.Stage = STAGE;
        if (MVCTutorialManager.Instance is { } tutorials)
            foreach (var tutorial in Done) tutorials.SetTutorialAsShown(tutorial);
        GlobalMessagesHub.Instance.Dispatch(new StageChangedMessage());
    }
}
