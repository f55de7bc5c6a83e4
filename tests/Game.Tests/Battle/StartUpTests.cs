/*
 * Checks what the game does as it starts, when the battle leaves and comes back, and when players
 * log in to the outside services. A test builds a BattleFixture, which brings up a running game,
 * then acts on it and compares game state, recorded messages and reported events with what it
 * expects. Much of that is reached through statics such as GameEngine.instance, BI.Queue and
 * NotificationsManager.Instance, so the fixture has to exist before they are used. LastEvent is
 * the common way to read back a reported event.
 */
using Blobtap.Engine;
using Product;
using Product.Gameplay;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Battle;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because these tests
/// read and replace process-wide statics such as GooglePlayController.Client.
/// </summary>
[Collection("Runtime")]
public sealed class StartUpTests
{
    /// <summary>
    /// Searches from the newest end, so an earlier event of the same name cannot be mistaken for
    /// the one a test has just caused. The result is null when none was queued.
    /// </summary>
    private static Tarvi.Json.JsonObject? LastEvent(string name) => BI.Queue.LastOrDefault(e => (e["event"] as string) == name);

    [Fact]
    public void An_engine_made_after_the_game_has_loaded_runs_its_awake_step_at_once()
    {
        using var b = new BattleFixture();
        var engine = new SceneObject("Second Engine").AddComponent<GameEngine>();
        Assert.True(engine.HasRunGameAwake);
    }

    [Fact]
    public void With_the_backend_logged_in_no_log_in_retry_waits_for_the_focus()
    {
        using var b = new BattleFixture();
        // The second engine must be made after the log-in is complete; before that, waiting for
        // the backend would be a legitimate state and the last assertion would prove nothing.
        Assert.True(b.Host.StepUntilReal(() => PlayFabController.IsLoggedIn, 10));
        Assert.False(GameEngine.instance!.IsWaitingForBackendLogin);
        var engine = new SceneObject("Second Engine").AddComponent<GameEngine>();
        Assert.False(engine.IsWaitingForBackendLogin);
    }

    [Fact]
    public void The_start_reports_the_game_opened_with_the_players_snapshot()
    {
        using var b = new BattleFixture();
        b.Host.StepFrames(3);
        var opened = LastEvent("GameOpened");
        Assert.NotNull(opened);
        foreach (var key in new[] { "coins", "gems", "energy", "xp", "totalCoins", "duration", "mana", "index", "size", "hp", "needed", "damage", "level", "score", "difficulty", "lastLevel", "time" })
            Assert.True(opened!.ContainsKey(key), $"The snapshot lacks \"{key}\".");
        // The snapshot carries the tap damage in its reporting form, so the expected value goes
        // through the same GetBigIntForBI conversion.
        Assert.Equal(GameBI.GetBigIntForBI(Product.Settings.MasterHeroSettings.TapDamage), opened!["damage"]);
        Assert.Equal(1, opened["level"]);
        Assert.NotNull(LastEvent("FTUE"));
    }

    [Fact]
    public void A_snapshot_keeps_the_energy_and_duration_it_was_given_and_overwrites_the_rest()
    {
        using var b = new BattleFixture();
        // The values are markers: 7 and 9 must survive the logging call, while the impossible
        // balance of -1 must be replaced by the gems in the state.
        var data = BI.GetDataObject();
        data["energy"] = 7;
        data["duration"] = 9;
        data["gems"] = -1;
        GameImpl.LogGameEvent("Probe", data);
        var sent = LastEvent("Probe")!;
        Assert.Equal(7, sent["energy"]);
        Assert.Equal(9, sent["duration"]);
        Assert.Equal((int)b.State.Gems, sent["gems"]);
    }

    [Fact]
    public void The_new_best_stage_effect_plays_once_after_a_prestige_and_again_after_falling_back()
    {
        using var b = new BattleFixture();
        // Counts over the whole test, since the recorded messages are not cleared in between. The
        // expected totals therefore run 0, 1, 2.
        int Effects() => b.Messages.Count(m => m is PlayCanvasEffectMessage { CanvasEffect: CanvasEffectsTypes.NewMaxStage });
        void Stage(uint s)
        {
            b.State.Stage = s;
            b.Manager.NotifyStageChanged();
        }
        b.State.MaxStage = 10;
        // Stage 11 beats the best stage of 10, but no prestige has been recorded yet, so no effect
        // is due.
        Stage(11);
        Assert.Equal(0, Effects());
        b.State.TimesPrestiged = 1;
        // Climbing from 3 back to 10 only equals the old best and stays silent. Stage 11 plays the
        // effect, and 12 must not repeat it, so the total is 1.
        Stage(3);
        Stage(10);
        Assert.Equal(0, Effects());
        Stage(11);
        Stage(12);
        Assert.Equal(1, Effects());
        // Falling back to 5 arms the effect again, and the jump straight to 12 plays it a second
        // time.
        Stage(5);
        Stage(12);
        Assert.Equal(2, Effects());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_stage_coming_back_counts_its_absence_only_when_a_pause_time_is_kept(bool keepPauseTime)
    {
        using var b = new BattleFixture();
        var battle = SceneObject.Find("Battle")!;
        // The coins are worth 30 in all and lie uncollected when the battle goes. They are gone
        // after a counted absence and still 30 after one that is not counted.
        World.SpawnCoins(new BigInt(30), 3);
        battle.SetActive(false);
        // Deactivating the battle object is what records the pause time; clearing it on the next
        // line creates the case of a return without one.
        Assert.True(b.State.GamePauseTime > 0);
        if (!keepPauseTime) b.State.GamePauseTime = 0;
        // Measured before the return, so that only a GotTime event caused by the return itself
        // makes a difference.
        var timesMeasured = BI.Queue.Count(e => (e["event"] as string) == "GotTime");
        var offline = 0;
        OfflineTimeCalculator.OnOfflineTime += (_, _, _) => offline++;
        battle.SetActive(true);
        Assert.Equal(keepPauseTime ? 1 : 0, offline);
        Assert.Equal(timesMeasured + (keepPauseTime ? 1 : 0), BI.Queue.Count(e => (e["event"] as string) == "GotTime"));
        Assert.Equal(0d, b.State.GamePauseTime);
        Assert.Equal(keepPauseTime ? BigInt.ZERO : new BigInt(30), GameState.UncollectedCoins);
    }

    [Fact]
    public void The_leaderboards_get_the_best_stage_also_after_a_prestige()
    {
        using var b = new BattleFixture();
        // The two stages differ widely, so a score taken from the current stage would show up as 3
        // instead of 50.
        b.State.MaxStage = 50;
        b.State.Stage = 3;
        Assert.Equal(50, GameEngine.GetGameCentersScore());
        var service = new Blobtap.Services.GamesServices.LocalGamesServices(null);
        // The client has to be in place before OnGameAwake, which logs in and posts the score
        // through it.
        GooglePlayController.Client = service;
        var games = new GooglePlayController();
        games.OnGameAwake();
        Assert.Equal(50, service.Scores[SocialConfig.DEFAULT_GOOGLE_PLAY_LEADERBOARD]);
        Assert.True(b.State.LoggedInToGooglePlay);
        Assert.False(GameCenterController.showBanners);
        games.Logout();
        Assert.False(b.State.LoggedInToGooglePlay);
        Assert.True(GameCenterController.showBanners);
    }

    [Fact]
    public void The_start_schedules_the_more_games_reminder_and_leaving_the_window_hands_it_to_the_plug_in()
    {
        using var b = new BattleFixture();
        var pending = NotificationsManager.Instance!.notifications[GameEngine.MORE_GAMES_NOTIFICATION];
        Assert.Equal("More from Tarvi", pending.title);
        Assert.Equal("Come play with us! 🤗", pending.text);
        Assert.Equal(MoreGamesButton.URL, pending.url);
        // Pausing moves the pending notifications out of the manager, which is left empty, and
        // into the plug-in as tab-separated entries.
        b.Host.Runtime.SetPaused(true);
        Assert.Empty(NotificationsManager.Instance.notifications);
        var plugin = (Blobtap.Services.Notifications.LocalNotifications)NotificationsPluginAdapter.Plugin!;
        Assert.Contains(plugin.File.Entries, e => e.StartsWith("schedule\t1\tMore from Tarvi\t", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_social_users_details_are_kept_only_when_they_are_the_logged_in_users(bool kept)
    {
        using var b = new BattleFixture();
        b.Host.StepFrames(3);
        // Logged in through the social network's stand-in, without its dialog.
        var social = (Blobtap.Services.Social.LocalSocialNetwork)FacebookController.Sdk!;
        // Without a dialog the log-in takes AutoLoginName, whose first word, "Ada", is the first
        // name expected below.
        social.Dialog = null;
        social.AutoLoginName = "Ada B";
        var answers = new List<Action>();
        // Answers are held back and given newest first: a friend's details then reach the start-up code first.
        social.Post = a => answers.Insert(0, a);
        FacebookController.Instance!.Login();
        if (!kept) FacebookUserDetails.Fetch("200000000123", "id,first_name");
        // Loops over a copy because an answer may post another one, and inserting into the list
        // while it is enumerated would throw. Answers added meanwhile are not run by this loop.
        foreach (var answer in answers.ToArray()) answer();
        var me = FacebookController.Instance.UserId!;
        Assert.True(b.State.LoggedInToFacebook);
        // When a friend's details arrive first, the name stays empty, the gender stays Unknown and
        // an ERRORFBUser event is reported in place of FBuser.
        Assert.Equal(kept ? "Ada" : "", GameEngine.instance!.playerFirstName);
        var details = FacebookUserDetails.Get(me)!;
        Assert.Equal(kept ? details.gender : GameState.Gender.Unknown, b.State.UserGender);
        if (kept)
        {
            var user = LastEvent("FBuser")!;
            Assert.Equal(me, user["FBID"]);
            Assert.Equal(details.gender == GameState.Gender.Female ? "f" : "m", user["gender"]);
            Assert.Equal((uint)details.minAge, user["FBminAge"]);
        }
        else Assert.NotNull(LastEvent("ERRORFBUser"));
        FacebookController.Instance.Logout();
        Assert.False(b.State.LoggedInToFacebook);
    }
}
