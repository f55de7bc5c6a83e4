using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;

namespace Product.Gameplay;

/// <summary>The game of the game scene: one play period. The battle grows under its object.</summary>
public class GameImpl : Tarvi.Gameplay.Game
{
    private static Action? logGameOpened;

    /// <summary>The intro story's template path, made only for a brand-new player.</summary>
    public string storyTemplate = "";

    /// <summary>Input locking is reported to analytics only for the first 4 s of the game scene.</summary>
    protected override void Awake()
    {
        base.Awake();
        Tarvi.UI.UIManager.logEnableDisableInputTime = Blobtap.Engine.Time.RealtimeSinceStartup + 4f;
        if (storyTemplate.Length > 0 && StoryController.ShouldPlayStory && Blobtap.Engine.Runtime.Current.Resources.LoadTemplate(storyTemplate) is { } template)
        {
            var story = Blobtap.Engine.EngineObject.Instantiate(template);
            if (Tarvi.UI.UIManager.Instance?.gameStage is { } stage) story.Transform.SetParent(stage.Transform, false);
            story.SetActive(true);
        }
    }

    /// <summary>A new game resets no progress: stage, currencies and heroes stay as stored.</summary>
    public override void StartNewGame(bool alsoReset)
    {
        base.StartNewGame(alsoReset);
        logGameOpened ??= () => LogGameEvent("GameOpened", null);
        GameController.ExecuteOnUpdate(logGameOpened);
    }

    /// <summary>Completes the data with the player's snapshot and reports it; given "energy" and "duration" stay.</summary>
    public static void LogGameEvent(string eventName, JsonObject? data)
    {
        data ??= BI.GetDataObject();
        data["coins"] = GameBI.GetBigIntForBI(CoinBalance);
        data["gems"] = CurrencyManager.GetBalance(Currency.Gems);
        if (!data.ContainsKey("energy")) data["energy"] = CurrencyManager.GetBalance(Currency.PrestigePoints);
        data["xp"] = CurrencyManager.GetBalance(Currency.SkillPoints);
        data["totalCoins"] = CurrencyManager.GetTotalEarned(Currency.SkillPoints);
        if (!data.ContainsKey("duration")) data["duration"] = CurrencyManager.GetBalance(Currency.GoopPoints);
        // Mana and the heroes join the battle later; until then the snapshot holds their empty values.
        data["mana"] = 0;
        data["index"] = 0;
        data["size"] = 0;
        data["hp"] = GameBI.GetBigIntForBI(BigInt.ZERO);
        data["needed"] = 0;
        data["damage"] = GameBI.GetBigIntForBI(MasterHeroSettings.TapDamage);
        data["level"] = MasterHeroSettings.MasterLevel;
        GameBI.ReportGenericEvent(eventName, data);
    }

    private static BigInt CoinBalance => GameCurrencyManager.Coins;
}
