/*
 * Checks when a due notification may appear as a popup inside the running game. The first test
 * composes the services by hand and drives a full start, from loading screen through intro story
 * to game screen, polling for due notifications as it steps frames. The second starts from a
 * battle fixture and stacks popups to see the notice wait and then follow. Both depend on stepping
 * frames, since a held notice opens only on a later frame once the screen is free.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Blobtap.Services.Notifications;
using Product.Content;
using Product.Gameplay;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Online;

/// <summary>The in-game notice of a notification that came due: never over the loading screen nor the intro story, and never over another popup.</summary>
[Collection("Runtime")]
public sealed class NotificationNoticeTests
{
    private static readonly ScheduledNotification MoreGames = new(1, "More from Tarvi", "Come play with us!", 0, "https://example.invalid/more");

    /// <summary>
    /// Comparing with true makes a missing UIManager count as "not shown", which matters in the
    /// first frames of loading.
    /// </summary>
    private static bool NoticeShown => UIManager.Instance?.IsPopupShown(NotificationsPluginAdapter.NOTICE_POPUP) == true;

    [Fact]
    public void A_start_opens_no_notice_of_what_came_due_while_closed_and_one_due_during_loading_waits_for_the_game_screen()
    {
        // The test builds its own host, so static game state left by an earlier test has to go
        // first. The finally block clears it again for the next one.
        GameStatics.ResetStatics();
        using var host = new HeadlessHost();
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The last session's quit handed over the start's reminder, due while the game stayed closed.
        using (var lastSession = new LocalNotifications(null, Path.Combine(host.DataDirectory, GameServices.PendingNotificationsFile), () => now - 600_000))
            lastSession.Schedule(1, MoreGames.Title, MoreGames.Text, "", now - 500_000, MoreGames.Url, 0);
        using var services = GameServices.Compose(host.Runtime, host.DataDirectory, new ServerConfig());
        try
        {
            GameScenes.Register(host.Runtime);
            services.Notifications.UseDesktopService = false;
            Assert.Equal(1, Assert.Single(services.Notifications.DeliveredWhileClosed).Id);
            services.Notifications.Schedule(2, "Mana is full", "Spells are ready.", "", now + 1_000, "", 0);
            // The second notification is due at now + 1 s and the clock is moved to now + 2 s, so
            // it is due without any real waiting.
            services.Notifications.Clock = () => now + 2_000;
            host.Runtime.Scenes.Load(GameScenes.Loading);
            // Polled every frame here, as the window polls it every second: the first poll finds it due.
            var frames = 0;
            // Both conditions are needed: the game has loaded and its menu is the current one. The
            // limit of 1500 frames turns a start that hangs into a failing assertion further down.
            while (!(GameController.IsGameLoaded && UIManager.Instance?.CurrentMenu == nameof(Menu.GameGuiMenu)) && frames++ < 1500)
            {
                services.Notifications.ShowDue();
                Assert.False(NoticeShown, "The notice opened over the loading screen (menu " + UIManager.Instance?.CurrentMenu + ").");
                host.Step();
            }
            // An empty pending list proves that the poll did deliver the notification. The notice
            // is thus being held back, not merely still undue.
            Assert.Empty(services.Notifications.Pending);
            // A fresh game opens with its intro story: the notice does not cover it either.
            Assert.True(StoryController.IsPlaying);
            host.StepFrames(120);
            Assert.False(NoticeShown, "The notice opened over the intro story.");
            // Ending the story frees the screen, and the held notice may then take up to 600
            // frames to open.
            SceneObject.FindObjectOfType<StoryController>(true)!.AbortStoryIfNeeded();
            Assert.True(host.StepUntil(() => NoticeShown, 600), "The notice never opened on the game screen.");
            ShownTitle("Mana is full");
            UIManager.Instance!.HidePopup(NotificationsPluginAdapter.NOTICE_POPUP);
            // The extra frames give a wrongly queued second notice time to open. The log check
            // then confirms that id 1 was never shown in this session at all.
            host.StepFrames(120);
            Assert.False(NoticeShown, "The reminder delivered while the game was closed opened at the start.");
            Assert.DoesNotContain(services.Notifications.File.Entries, e => e.StartsWith("show\t1\t", StringComparison.Ordinal));
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    /// <summary>
    /// Finds the title by its path inside the popup. A missing popup, child or text gives null, so
    /// the assertion fails with a clear difference instead of a null reference.
    /// </summary>
    private static void ShownTitle(string expected)
    {
        var popup = SceneObject.FindObjectOfType<Product.Content.Online.LocalNotificationPopupView>();
        Assert.Equal(expected, popup?.Transform.Find("Panel/Title")?.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()?.Value);
    }

    [Fact]
    public void A_notice_waits_for_every_popup_standing_and_the_player_still_opens_over_it()
    {
        using var f = new BattleFixture();
        var ui = UIManager.Instance!;
        ui.ShowInfo("The server is back.");
        f.Host.StepFrames(30);
        Assert.True(ui.IsSelfOpenedPopupShown);

        // The notice is queued, not lost: the waiting count becomes 1 while the info popup stands.
        NotificationsPluginAdapter.ShowInGame(MoreGames);
        f.Host.StepFrames(60);
        Assert.False(NoticeShown, "The notice opened over a popup that had opened by itself.");
        Assert.Equal(1, ui.PopupsWaitingForTheScreen);

        // What the player asks for is not held; the notice waits for it too.
        ui.ShowPopupAskedByPlayer(nameof(Menu.StatsPopup), null, false);
        f.Host.StepFrames(30);
        Assert.True(ui.IsPopupShown(nameof(Menu.StatsPopup)));
        // Closing the info popup leaves the statistics popup standing, so one closed popup is not
        // enough to release the notice.
        ui.HideInfo();
        f.Host.StepFrames(60);
        Assert.False(NoticeShown, "The notice opened over a popup the player is busy with.");

        // Two notices due together come one after the other.
        NotificationsPluginAdapter.ShowInGame(MoreGames with { Id = 2, Title = "Mana is full" });
        ui.HidePopup(nameof(Menu.StatsPopup));
        Assert.True(f.Host.StepUntil(() => NoticeShown, 120), "The notice did not follow once the popup was answered.");
        Assert.Equal(1, ui.PopupsWaitingForTheScreen);
        ui.HidePopup(NotificationsPluginAdapter.NOTICE_POPUP);
        Assert.True(f.Host.StepUntil(() => NoticeShown, 120), "The second notice did not follow the first.");
        Assert.Equal(0, ui.PopupsWaitingForTheScreen);
    }
}
