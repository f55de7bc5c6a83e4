/*
 * Tests how the game logs in to the backend with a device id, with a social account, and when the
 * two clash. The constructor joins a local social network to a local SQLite backend through the
 * token resolver, and a test calls Start to wake both controllers and let their first log-in
 * finish. From there a test acts through fb or playFab, calls Settle to run frames until the
 * backend is quiet, and checks account ids, events and the lines in the crash log. Answers come
 * back through the host's dispatcher, so nothing arrives unless frames are stepped.
 */
using Blobtap.Engine;
using Blobtap.Services.Backend;
using Blobtap.Services.Reporting;
using Blobtap.Services.Social;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Online;

/// <summary>The backend log-in with the device and with the social network, over the local stand-ins.</summary>
[Collection("Runtime")]
public sealed class BackendLogInTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalSocialNetwork social;
    private readonly LocalBackendService backend;
    private readonly FacebookController fb = new();
    private readonly PlayFabController playFab = new();
    private readonly LocalCrashReporter crash = new(null);

    public BackendLogInTests()
    {
        // Built before the backend, which takes this object's ResolveToken to turn a social token
        // into a user. AutoLoginName lets a log-in finish without a dialog.
        social = new LocalSocialNetwork(Path.Combine(Host.DataDirectory, "social.json"), null) { AutoLoginName = "Ada" };
        backend = new LocalBackendService(Path.Combine(Host.DataDirectory, "backend.sqlite"), Host.Runtime.Dispatcher.Post, social.ResolveToken) { Schedule = Host.Runtime.Dispatcher.PostAfter, Expect = Host.Runtime.Dispatcher.Expect };
        ServiceLocator.Register(backend, typeof(IBackendService));
        BI.CrashReporter = crash;
        GameStateManager.Load();
        State.Udid = "device-1";
    }

    public void Dispose()
    {
        // The backend goes first because it posts to the run's dispatcher and keeps its database
        // in the run's data directory.
        backend.Dispose();
        run.Dispose();
    }

    private HeadlessHost Host => run.Host;

    private static GameState State => GameState.Instance!;

    // Every backend call answered, and 24 frames with none in flight, however slow the machine.
    private void Settle() => Assert.True(Host.StepUntilQuiet(24), "A backend call never answered.");

    /// <summary>
    /// The SDK must be set before fb wakes. Anything a test wants the first log-in to see, such as
    /// State.Udid or FailEveryCall, must be set before this call, because waking playFab is what
    /// starts that log-in.
    /// </summary>
    private void Start()
    {
        FacebookController.Sdk = social;
        fb.OnGameAwake();
        playFab.OnGameAwake();
        Settle();
    }

    /// <summary>
    /// Reads the answer straight after the request, so it relies on the network calling back before
    /// LogInWithReadPermissions returns. It leaves the social network logged in.
    /// </summary>
    private string SocialToken()
    {
        SocialLoginResult? r = null;
        social.LogInWithReadPermissions(new[] { "public_profile" }, x => r = x);
        return r!.AccessToken!.TokenString;
    }

    /// <summary>
    /// Turns a callback call into a plain return value by stepping frames until the answer arrives.
    /// A backend error fails the test with its own text instead of running into the wait's end.
    /// </summary>
    private LoginResult BackendCall(Action<Action<LoginResult>, Action<BackendError>> call)
    {
        LoginResult? result = null;
        call(r => result = r, e => Assert.Fail(e.ToString()));
        Assert.True(Host.StepUntilReal(() => result is not null));
        return result!;
    }

    /// <summary>
    /// Matches the whole last tab-separated field. The leading tab keeps a longer name with the
    /// same ending from being counted.
    /// </summary>
    private int Lines(string line) => crash.File.Entries.Count(e => e.EndsWith("\t" + line, StringComparison.Ordinal));

    [Fact]
    public void An_empty_device_id_with_the_social_network_logged_out_sends_no_log_in()
    {
        State.Udid = "";
        Start();
        Assert.False(PlayFabController.IsLoggedIn);
        Assert.False(PlayFabController.IsLoginAttemptInProgress);
        // The two flags would also be false after an attempt that had been sent and had failed, so
        // the log is what shows that none was made.
        Assert.Equal(0, Lines("PlayFabLoginIdAttempt"));
    }

    [Fact]
    public void A_social_log_in_while_the_device_is_logged_in_links_the_social_account_instead_of_logging_in()
    {
        Start();
        Assert.True(PlayFabController.IsLoggedIn);
        var deviceAccount = playFab.UserId;

        fb.Login();
        Settle();
        Assert.Equal(1, Lines("PlayFabLinkFBAttempt"));
        Assert.Equal(0, Lines("PlayFabLoginFBAttempt"));
        Assert.Equal(deviceAccount, playFab.UserId);

        // With the stored credentials gone, the social token is the one way left to the account.
        // Passing false, where the next test passes true to make an account, means an equal id can
        // only come from the link.
        backend.ForgetAllCredentials();
        var viaSocial = BackendCall((ok, fail) => backend.LoginWithFacebook(fb.CurrentAccessToken!.TokenString, false, new LoginInfoRequest(), ok, fail));
        Assert.Equal(deviceAccount, viaSocial.PlayFabId);
    }

    [Fact]
    public void A_link_refused_as_already_claimed_abandons_the_device_account_and_moves_the_device_to_the_social_one()
    {
        // The social account made its own backend account on another device.
        var owner = BackendCall((ok, fail) => backend.LoginWithFacebook(SocialToken(), true, new LoginInfoRequest(), ok, fail));
        backend.ForgetAllCredentials();
        social.LogOut();

        Start();
        // Kept now because playFab.UserId changes to the owner's id after the switch. The
        // inequality below shows that the set-up really made two accounts.
        var abandoned = playFab.UserId!;
        Assert.NotEqual(owner.PlayFabId, abandoned);
        // Subscribed after Start, so the device's own log-in is not counted and the expected 1 is
        // the move to the social account.
        var loggedIn = 0;
        PlayFabController.OnLoggedInEvent += _ => loggedIn++;

        fb.Login();
        Settle();
        Assert.Equal(owner.PlayFabId, playFab.UserId);
        Assert.Equal(1, loggedIn);

        // The device's id now reaches the social account, with this device's credential only.
        backend.ForgetAllCredentials();
        // The secret is read back from the file the controller wrote, since a log-in by device id
        // needs the matching secret as well.
        var secret = new ServerCredentialStore(Path.Combine(Application.PersistentDataPath, PlayFabController.DEVICE_CREDENTIAL_FILE)).Load()!.Secret;
        Assert.Equal(owner.PlayFabId, BackendCall((ok, fail) => backend.LoginWithCustomId("device-1", secret, false, new LoginInfoRequest(), ok, fail)).PlayFabId);

        // Reads the table directly, because the device and the social account now both lead to the
        // owner and neither log-in reaches the abandoned row.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(Host.DataDirectory, "backend.sqlite"));
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT display_name, custom_id FROM accounts WHERE id = $a";
        cmd.Parameters.AddWithValue("$a", abandoned);
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        var name = r.GetString(0);
        // The name is "Abandoned" (9 characters) plus the id, cut at 25. A 16-character id just
        // fits, and a 20-character one loses its last 4.
        Assert.Equal(("Abandoned" + abandoned)[..Math.Min(25, 9 + abandoned.Length)], name);
        Assert.True(name.Length <= 25);
        // A null custom_id shows that the old account let go of the device id, which is what
        // allows the owner to take it.
        Assert.True(r.IsDBNull(1));
    }

    [Fact]
    public void Statistics_are_read_before_the_first_write_and_each_write_raises_the_version()
    {
        Start();
        var updated = 0;
        PlayFabController.OnStatisticsUpdatedEvent += () => updated++;
        playFab.SetPlayerStatistics(new Dictionary<string, int> { ["stage"] = 5 });
        Settle();
        playFab.SetPlayerStatistics(new Dictionary<string, int> { ["stage"] = 7 });
        Settle();
        Assert.Equal(2, updated);
        Dictionary<string, int>? read = null;
        PlayFabController.OnStatisticsReceived += s => read = new Dictionary<string, int>(s);
        playFab.GetPlayerStatistics();
        Settle();
        Assert.Equal(7, read!["stage"]);
        // One read before the first write, one asked for here.
        Assert.Equal(2, Lines("PlayFabGetStatsAttempt"));
        IReadOnlyList<StatisticValue>? stored = null;
        backend.GetPlayerStatistics(v => stored = v, e => Assert.Fail(e.ToString()));
        Assert.True(Host.StepUntilReal(() => stored is not null));
        // Asks the backend itself, past the controller: one entry, the later value 7, and version
        // 1 after two writes.
        Assert.Equal(new StatisticValue("stage", 7, 1), Assert.Single(stored!));
    }

    [Fact]
    public void The_log_in_screen_first_tries_at_twenty_seconds_then_at_most_every_two_minutes()
    {
        // Set before Start so that the first log-in fails too and the player stays logged out,
        // which gives the screen something to retry.
        backend.FailEveryCall = true;
        Start();
        var ui = new SceneObject("Login").AddComponent<PlayFabLoginUI>();
        var attempts = new List<float>();
        // Looks at the screen every 5 game seconds, 61 times in all. An attempt is booked under t
        // when the log grew during that look, so the one made by Start does not count.
        for (var t = 0; t <= 300; t += 5)
        {
            while (Time.TimeSinceStartup < t) Host.Step(0.5);
            var before = Lines("PlayFabLoginIdAttempt");
            ui.ShouldDraw();
            // The answer comes on the backend's own thread: wait for it in real time with frames that
            // barely move the game clock, or a slow answer shifts every later attempt.
            var frame = Host.FrameTime;
            Host.FrameTime = 1e-4;
            Assert.True(Host.StepUntilReal(() => !PlayFabController.IsLoginAttemptInProgress));
            Host.FrameTime = frame;
            if (Lines("PlayFabLoginIdAttempt") > before) attempts.Add(t);
        }
        // The first try is at 20, then 20 + 120 = 140 and 140 + 120 = 260. The next would be at
        // 380, past the loop's end.
        Assert.Equal(new float[] { 20, 140, 260 }, attempts);
    }
}
