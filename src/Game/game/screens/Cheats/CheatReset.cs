using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Starts the game over from nothing: the worlds, skills and heroes reset, the state deleted.</summary>
public class CheatReset : NormalButton
{
    public override void OnClick()
    {
        WorldsManager.Instance?.ResetWorlds();
        HeroesSkillsSettings.ResetHeroSkills();
        MasterHeroSettings.ResetMaster();
        AllHeroesSettings.ResetHeroes();
        GameCurrencyManager.SpendBigIntAmount(Currency.Coins, GameCurrencyManager.GetBigIntBalance(Currency.Coins));
        GameState.Instance!.Stage = 0;
        WorldsManager.Instance?.AdvanceStage(null, false);
        AuraSettings.ResetAuraParts();
        GameStateManager.Delete(true, true);
    }
}
