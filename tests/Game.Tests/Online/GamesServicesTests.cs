using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.GamesServices;
using Blobtap.Services.Share;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class GamesServicesTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalGamesServices service = new(null);

    /// <summary>
    /// The state must be loaded first, because tests write to GameState.Instance at once. The
    /// client has to be in place before a controller awakes, since the awake step may already try
    /// to sign in.
    /// </summary>
    public GamesServicesTests()
    {
        GameStateManager.Load();
        GooglePlayController.Client = service;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Awaking the controllers is what triggers the automatic sign-in, so a test has to set
    /// ShouldLoginToGooglePlay or FailSignIn before calling this. Changes made afterwards only
    /// affect later calls.
    /// </summary>
    private static GooglePlayController Start()
    {
        var controller = new GooglePlayController();
        controller.OnGameAwake();
        new GameCenterController().OnGameAwake();
        return controller;
    }

    [Fact]
    public void A_player_who_chose_not_to_sign_in_is_not_signed_in_at_start_but_the_button_signs_in_and_remembers()
    {
        GameState.Instance!.ShouldLoginToGooglePlay = GameState.LoginStatus.DontLogin;
        var loggedIn = 0;
        GooglePlayController.OnLoggedIn += () => loggedIn++;
        var controller = Start();
        Assert.False(service.IsSignedIn);
        Assert.Equal(0, loggedIn);
        // An explicit login overrides the stored DontLogin. It raises OnLoggedIn once and turns
        // the preference to Login, so the choice is kept in the game state.
        controller.Login();
        Assert.True(GooglePlayController.IsLoggedIn);
        Assert.Equal(1, loggedIn);
        Assert.Equal(GameState.LoginStatus.Login, GameState.Instance.ShouldLoginToGooglePlay);
    }

    /// <summary>
    /// With a fresh state, the outcome of the first attempt is written back: a failure stores
    /// DontLogin and a success stores Login.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.LoginStatus.DontLogin)]
    [InlineData(true, GameState.LoginStatus.Login)]
    public void The_first_sign_in_fixes_the_preference(bool succeeds, GameState.LoginStatus expected)
    {
        service.FailSignIn = !succeeds;
        Start();
        Assert.Equal(expected, GameState.Instance!.ShouldLoginToGooglePlay);
    }

    [Fact]
    public void Achievement_steps_of_zero_or_less_do_nothing_and_a_score_without_leaderboard_goes_to_the_default()
    {
        Start();
        GooglePlayController.IncrementAchievement("a", 0);
        GooglePlayController.IncrementAchievement("a", -2);
        GooglePlayController.SetAchievementProgress("b", 0);
        GooglePlayController.SetAchievementProgress("b", -1);
        // None of the four calls may create an entry, so the service holds no key for "a" or "b"
        // instead of one with zero steps. The later call with 3 then starts from nothing and gives
        // exactly 3.
        Assert.Empty(service.Achievements);
        GooglePlayController.IncrementAchievement("a", 3);
        Assert.Equal(3, service.Achievements["a"].Steps);
        GooglePlayController.PostScore(77);
        Assert.Equal(77, service.Scores[SocialConfig.DEFAULT_GOOGLE_PLAY_LEADERBOARD]);
    }

    [Fact]
    public void A_group_grants_the_entries_a_value_reaches_and_reports_the_progress_of_the_rest_once_per_run()
    {
        Start();
        var social = new SocialAchievements();
        var group = new AchievementsGroupConfig { achievementsGroup = "Taps" };
        // Thresholds 1, 5 and 10 are added in ascending order, which lets the group's index count
        // the entries already reached.
        foreach (var v in new uint[] { 1, 5, 10 }) group.achievements.Add(new IncrementalAchievementConfig { googleId = "taps" + v, value = v, valueToIncrement = 1 });
        social._achievementsGroups.Add(group);
        social.OnGameAwake();

        // The value 5 reaches the thresholds 1 and 5, so both unlock and index moves to 2. The
        // entry for 10 is not reached and gets the value itself, 5, as its steps.
        SocialAchievements.GrantAchievementIfEligible("Taps", 5);
        Assert.Equal(2, group.index);
        Assert.Equal(new[] { "taps1", "taps5" }, service.UnlockedAchievements.Order().ToArray());
        Assert.Equal(5, service.Achievements["taps10"].Steps);

        // Remembering the log length isolates what the second call writes. Repeating the value 5
        // adds one steps line for taps10 and no further unlock, because index already stands past
        // the first two entries.
        var log = service.File.Entries.Count;
        SocialAchievements.GrantAchievementIfEligible("Taps", 5);
        Assert.Equal(2, group.index);
        Assert.Equal(new[] { "steps\ttaps10\t5" }, service.File.Entries.Skip(log).ToArray());
    }

    [Fact]
    public void Statistics_without_any_value_send_no_event_but_are_still_raised_on_the_main_thread()
    {
        var raised = new List<(PlayerStats? stats, int thread)>();
        GooglePlayController.OnGotPlayerStats += s => raised.Add((s, Environment.CurrentManagedThreadId));
        var main = Environment.CurrentManagedThreadId;
        // Called on the test's own thread, the handler raises the event at once, even though empty
        // statistics queue no "Stats" event.
        GooglePlayController.HandlePlayerStats(0, new PlayerStats());
        Assert.DoesNotContain(BI.Queue, e => (string?)e["event"] == "Stats");
        Assert.Single(raised);

        // The answer from another thread is delivered through frames, so a game controller has to
        // exist and have its scene loaded before it arrives.
        var host = new SceneObject("GameController").AddComponent<GameController>();
        run.Host.Step();
        host.OnGameSceneLoaded();
        var answered = new Thread(() => GooglePlayController.OnPlayerStats(0, new PlayerStats(AvgSessionLength: 2.5f, SpendProbability: -1, NumberOfSessions: 4)));
        answered.Start();
        // Join proves that OnPlayerStats has returned. The count still being one therefore shows
        // that the answer was queued and not raised on the worker thread; the stepped frames then
        // raise it on the main one.
        answered.Join();
        Assert.Single(raised);
        run.Host.StepFrames(2);
        Assert.Equal(2, raised.Count);
        Assert.All(raised, r => Assert.Equal(main, r.thread));
        var ev = Assert.Single(BI.Queue, e => (string?)e["event"] == "Stats");
        // The average session length is multiplied by 60 on its way into the event: 2.5 becomes
        // 150. The number of sessions goes out unchanged as the score.
        Assert.Equal(150, Convert.ToInt32(ev["time"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(4, Convert.ToInt32(ev["score"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(ev.ContainsKey("damage"));
    }

    /// <summary>
    /// A web picture is not streamed, so the share falls back to plain text. A local path becomes a
    /// content address with an image type, and a non-empty url is appended to the text after one
    /// space.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/pic.png", "", "Play!", "text/plain", null)]
    [InlineData("shots/stage.png", "https://example.org/blobtap", "Play! https://example.org/blobtap", "image/png", "content://shots/stage.png")]
    public void A_share_streams_only_a_local_picture_and_ends_its_text_with_the_address(string image, string url, string text, string type, string? stream)
    {
        var sheet = new LocalShareSheet(null);
        NativeShare.Sheet = sheet;
        NativeShare.Share("Play!", image, url, "Blobtap", "Share using");
        var shared = Assert.Single(sheet.Shares);
        Assert.Equal(new ShareRequest(text, "Blobtap", stream, type, "Share using"), shared);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_every_time_and_saves_the_state_only_the_first()
    {
        var opened = new List<string>();
        run.Host.Runtime.Platform.OpenUrl = opened.Add;
        var so = new SceneObject("Rate", new RectTransform());
        so.AddComponent<Button>();
        var rate = so.AddComponent<RateUsButton>();
        run.Host.Step();
        rate.OnClick();
        run.Host.StepSeconds(2);
        Assert.True(GameState.Instance!.RatedGame);
        Assert.True(File.Exists(GameStateManager.Path));
        // Deleting the saved file makes a second save visible: if the file is still missing after
        // another click, nothing was written, while the address list has grown to two.
        File.Delete(GameStateManager.Path);
        rate.OnClick();
        run.Host.StepSeconds(2);
        Assert.False(File.Exists(GameStateManager.Path));
        Assert.Equal(2, opened.Count);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void Only_http_addresses_are_opened(string address)
    {
        var opened = new List<string>();
        run.Host.Runtime.Platform.OpenUrl = opened.Add;
        // The scheme decides: a script address, a file address and text that is no address at all
        // leave the list empty.
        RateUsButton.OpenSafely(address);
        Assert.Empty(opened);
    }

    /// <summary>
    /// The four rows cover the whole truth table: the condition draws exactly when showIfLoggedIn
    /// equals the actual sign-in state.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void Drawn_if_logged_in_to_google_follows_the_sign_in(bool showIfLoggedIn, bool loggedIn, bool drawn)
    {
        var google = new GoogleSignInController();
        google.OnGameAwake();
        if (loggedIn) google.OnLoggedIn("token");
        var condition = new SceneObject("C").AddComponent<DrawIfLoggedInToGoogle>();
        condition.showIfLoggedIn = showIfLoggedIn;
        Assert.Equal(drawn, condition.ShouldDraw(null));
    }

    [Fact]
    public void The_achievements_and_leaderboard_buttons_are_drawn()
    {
        var so = new SceneObject("Buttons", new RectTransform());
        IDrawable achievements = so.AddComponent<AchievementsButton>();
        IDrawable leaderboard = so.AddComponent<LeaderboardButton>();
        Assert.True(achievements.ShouldDraw());
        Assert.True(leaderboard.ShouldDraw());
    }
}
