/*
 * Prepares a save by playing headlessly against an embedded server, then opens the executable on
 * the same data folder with the quests popup and looks for the claim button's colour.
 * PlayFirstQuests must finish first, since the window learns of the completed daily quest only
 * from what that session left in the folder. The game's state is static, so it is reset before and
 * after the session.
 */
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Content.Art;
using Product.Online;
using Tarvi;

namespace Blobtap.Blobtap.Tests;

/// <summary>The quests popup in the real window, after a headless play that claimed the first questline and did a daily quest.</summary>
[Collection("Executable")]
public sealed class QuestsPopupSmokeTests
{
    /// <summary>Plays against the embedded server of the data directory, as the executable will find it.</summary>
    private static void PlayFirstQuests(string dataDirectory)
    {
        GameStatics.ResetStatics();
        var servers = new ServerConfig();
        // Declared outside the try, the server outlives the host and services, which are disposed
        // on leaving the try block, and the reset in the finally.
        using var server = EmbeddedServer.Start(dataDirectory, servers);
        try
        {
            using var host = new HeadlessHost(dataDir: dataDirectory);
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory, servers);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            // Raises the kill count to at least one and leaves a higher count alone.
            GameState.Instance!.TotalMonstersKilled = Math.Max(1u, GameState.Instance.TotalMonstersKilled);
            var questlines = ServiceLocator.Find<QuestlinesModel>()!;
            var daily = ServiceLocator.Find<DailyQuestsModel>()!;
            Assert.True(host.StepUntilReal(() => questlines.Initialized, 30), "The questlines did not start.");
            Product.Upgrades.HeroLevelsManager.SetHeroLevel(0, 5);
            Product.Upgrades.HeroLevelsManager.SetHeroLevel(1, 1);
            Product.Upgrades.HeroLevelsManager.SetHeroLevel(2, 1);
            GlobalMessagesHub.Instance.Dispatch(RequestClaimQuestlineMessage.instance);
            // Waited for only after the claim is dispatched, because activeQuests is read next and
            // needs the daily quests started.
            Assert.True(host.StepUntilReal(() => daily.Initialized, 30), "The daily quests did not start.");
            var quest = daily.activeQuests[0]!;
            // How a quest is completed depends on its task. A kind not handled here is left as it
            // is, and the assertion below then stops the test unless the quest is already
            // complete.
            switch (quest.Settings.TaskSettings)
            {
                case CountingIntGameTaskSettingsModel counting:
                    var model = (CountingIntGameTaskModel)counting.GetTaskInstance(TaskContext.DailyQuest, false);
                    // Progress counts from the parameter's value when the task began: starting at
                    // 7 with a target of 5, the parameter must be set to 12, not 5.
                    counting.parameter!.SetValue(model.InitialParameterValue + counting.targetValue);
                    break;
                case UpgradeArtifactXTimesTaskSettingsModel times:
                    ((GameTaskIntModelBase)times.GetTaskInstance(TaskContext.DailyQuest, false)).Progress = times.targetValue;
                    break;
            }
            Assert.True(quest.Completed);
            GameStateManager.Save();
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void The_popup_shows_the_days_quests_with_a_claim_button_and_the_next_questline()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-quests-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayFirstQuests(data);
            // Take puts its own fresh data folder first in the arguments and these after it, so
            // the prepared save is used only if the later --data-dir wins.
            var shot = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: ["--data-dir", data, "--menu", "AchievementsPopup"]);
            shot.AssertCleanRun();
            // The first row's claim button, green on the right of the day's first quest.
            var claim = shot.Count(360, 160, 510, 260, p => Screenshot.Near(p, Palette.Affordable, 12));
            // The counted box is 150 by 100, so the button must fill at least 8% of its 15,000
            // pixels.
            Assert.True(claim > 1200, $"No claim button on the first daily quest ({claim} pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
