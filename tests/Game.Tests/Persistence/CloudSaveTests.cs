/*
 * Checks how the game state travels to and from the backend: what a cloud save writes and removes,
 * how received data is merged, which games the publisher data records, and what a deletion leaves
 * behind. The constructor registers a LocalBackendService in the run's data directory and loads
 * the state. Backend answers arrive as the host steps, so a test logs in, acts, waits with Settle
 * and reads back with BackendUserData or BackendPublisherData. The data version, removed keys and
 * BI queue are static, hence the "Runtime" collection. The sync decision tables near the end need
 * no backend.
 */
using Blobtap.Engine;
using Blobtap.Services.Backend;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Persistence;

[Collection("Runtime")]
public sealed class CloudSaveTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalBackendService backend;
    private readonly PlayFabController playFab = new();
    private readonly List<string> log = new();

    public CloudSaveTests()
    {
        // Answers are handed to the run's dispatcher, so they arrive while the host steps frames
        // and not inside the call. A test that reads a result without stepping first would find
        // nothing.
        backend = new LocalBackendService(Path.Combine(Host.DataDirectory, "backend.sqlite"), Host.Runtime.Dispatcher.Post) { Schedule = Host.Runtime.Dispatcher.PostAfter, Expect = Host.Runtime.Dispatcher.Expect };
        // Registered before the state is loaded, so that any lookup of the backend from then on
        // finds this one.
        ServiceLocator.Register(backend, typeof(IBackendService));
        // Keeps every message text, because some tests look for what the player or the developer
        // was told.
        Host.Runtime.Log.MessageReceived += (text, _, _) => log.Add(text);
        GameStateManager.Load();
    }

    public void Dispose()
    {
        backend.Dispose();
        run.Dispose();
    }

    private HeadlessHost Host => run.Host;

    private GameState State => GameState.Instance!;

    private ServerConnectionController Server => ServiceLocator.Get<ServerConnectionController>()!;

    /// <summary>
    /// OnGameAwake only starts the log-in; the answer needs frames, so this returns once the log-in
    /// is complete.
    /// </summary>
    private void LogIn()
    {
        playFab.OnGameAwake();
        Assert.True(Host.StepUntilReal(() => PlayFabController.IsLoggedIn));
    }

    private IReadOnlyDictionary<string, string> BackendUserData()
    {
        // Null means that no answer has come yet, so the wait below ends at the first answer even
        // if it holds no entries. An error fails the test through the second callback.
        IReadOnlyDictionary<string, UserDataRecord>? data = null;
        backend.GetUserData(d => data = d, e => Assert.Fail(e.ToString()));
        Assert.True(Host.StepUntilReal(() => data is not null));
        return data!.ToDictionary(p => p.Key, p => p.Value.Value);
    }

    /// <summary>
    /// The publisher data is a store of its own beside the user data, so what is written to one
    /// does not show in the other.
    /// </summary>
    private IReadOnlyDictionary<string, string> BackendPublisherData()
    {
        IReadOnlyDictionary<string, UserDataRecord>? data = null;
        backend.GetUserPublisherData(d => data = d, e => Assert.Fail(e.ToString()));
        Assert.True(Host.StepUntilReal(() => data is not null));
        return data!.ToDictionary(p => p.Key, p => p.Value.Value);
    }

    // Every backend call answered, and 18 frames with none in flight, however slow the machine.
    private void Settle() => Assert.True(Host.StepUntilQuiet(18), "A backend call never answered.");

    /// <summary>
    /// The limit lies between 10 and 11: stage 10 writes nothing, stage 11 does, and a forced save
    /// goes through even at 0.
    /// </summary>
    [Theory]
    [InlineData(10u, false, false)]
    [InlineData(11u, false, true)]
    [InlineData(0u, true, true)]
    public void The_cloud_copy_is_written_only_past_stage_ten_unless_forced(uint maxStage, bool force, bool written)
    {
        LogIn();
        State.MaxStage = maxStage;
        State.CountryCode = "ES";
        State.SaveToServer(force);
        Settle();
        var data = BackendUserData();
        // A save that goes out also asks for one inventory sync; a save that is held back asks for
        // none.
        Assert.Equal(written ? 1 : 0, Server.SyncRequests);
        if (!written)
        {
            Assert.Empty(data);
            return;
        }
        Assert.Equal("{\"fb\":false}", data["progress"]);
        Assert.Equal("ES", data["country"]);
        // The data version starts at 0 and is raised before it is written, so the first save
        // carries 1.
        Assert.Equal("1", data["v"]);
    }

    [Fact]
    public void Each_cloud_save_raises_the_data_version_from_the_merged_one()
    {
        LogIn();
        // Merging "7" sets the base for the next saves, which then write 8 and 9. Counting from
        // the device's own 0 would give 1, a version older than the one already in the cloud.
        State.LoadDataFromServer(new Dictionary<string, string> { ["v"] = "7" });
        State.SaveToServer(true);
        Settle();
        Assert.Equal("8", BackendUserData()["v"]);
        State.SaveToServer(true);
        Settle();
        var data = BackendUserData();
        Assert.Equal("9", data["v"]);
        Assert.False(data.ContainsKey("country"), "An empty country code is not written.");
    }

    [Fact]
    public void A_save_while_logged_out_logs_in_and_sends_nothing()
    {
        State.SaveToServer(true);
        // The version is raised even though nothing could be sent. That is why the first save to
        // arrive, after the log-in, carries "2" and not "1".
        Assert.Equal(1, GameState.lastSyncDataVersion);
        // The backend client exists only once started; started now, it logs in with the device id.
        playFab.OnGameAwake();
        Assert.True(Host.StepUntilReal(() => PlayFabController.IsLoggedIn));
        // The log-in does not send the missed save by itself; it takes another SaveToServer.
        Assert.Empty(BackendUserData());
        State.SaveToServer(true);
        Settle();
        Assert.Equal("2", BackendUserData()["v"]);
    }

    [Fact]
    public void Saves_in_a_row_follow_the_social_flag_and_the_removed_keys_and_each_is_announced()
    {
        LogIn();
        var announced = 0;
        PlayFabController.OnDataUpdatedEvent += () => announced++;
        State.SaveToServer(true);
        Settle();
        Assert.Equal("{\"fb\":false}", BackendUserData()["progress"]);
        State.LoggedInToFacebook = true;
        State.SaveToServer(true);
        Settle();
        Assert.Equal("{\"fb\":true}", BackendUserData()["progress"]);
        // A key added to the removed ones between saves goes at the next save.
        var added = false;
        // Written straight to the backend, past the game's own save, so it neither raises the data
        // version nor counts as an announced update: three saves give version 3 and three
        // announcements.
        backend.UpdateUserData(new Dictionary<string, string> { ["old"] = "1" }, null, () => added = true, e => Assert.Fail(e.ToString()));
        Assert.True(Host.StepUntilReal(() => added));
        GameState.keysToRemove.Add("old");
        // keysToRemove is static, so the key is taken out again even if the save fails; otherwise
        // later tests would go on removing "old".
        try
        {
            State.SaveToServer(true);
            Settle();
        }
        finally
        {
            GameState.keysToRemove.Remove("old");
        }
        var data = BackendUserData();
        Assert.False(data.ContainsKey("old"));
        Assert.Equal("3", data["v"]);
        Assert.Equal(3, announced);
    }

    [Fact]
    public void The_gift_and_overwrite_keys_go_at_every_save()
    {
        LogIn();
        var removed = false;
        // The flag turns true once these three keys have been written, not when something is
        // removed. The save that follows has to take out "gift" and "overwrite" and leave "other",
        // a key it knows nothing about, untouched.
        backend.UpdateUserData(new Dictionary<string, string> { ["gift"] = "1", ["overwrite"] = "1", ["other"] = "x" }, null, () => removed = true, e => Assert.Fail(e.ToString()));
        Assert.True(Host.StepUntilReal(() => removed));
        State.SaveToServer(true);
        Settle();
        var data = BackendUserData();
        Assert.False(data.ContainsKey("gift"));
        Assert.False(data.ContainsKey("overwrite"));
        Assert.Equal("x", data["other"]);
    }

    /// <summary>
    /// The merged flag is on if either side has it on: local true with a cloud false stays true.
    /// Text that is not JSON, or JSON that is not an object, counts as off and must not throw. The
    /// pending log-in reward is dropped whenever the merged flag is on, and stays only while it is
    /// off.
    /// </summary>
    [Theory]
    [InlineData(false, "{\"fb\":true}", true, false)]
    [InlineData(true, "{\"fb\":false}", true, false)]
    [InlineData(false, "{\"fb\":false}", false, true)]
    [InlineData(false, "not json", false, true)]
    [InlineData(false, "[true]", false, true)]
    public void Merging_the_progress_only_ever_turns_the_social_flag_on(bool local, string progress, bool expected, bool rewardStays)
    {
        State.LoggedInToFacebook = local;
        State.GiveRewardToFacebookLogin = true;
        State.LoadDataFromServer(new Dictionary<string, string> { ["progress"] = progress });
        Assert.Equal(expected, State.LoggedInToFacebook);
        Assert.Equal(rewardStays, State.GiveRewardToFacebookLogin);
    }

    /// <summary>
    /// A missing version counts as 1 and an unreadable one as 0, and the larger of that and the
    /// local version is kept: "5" against 9 gives 9, "many" against 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData("5", 0, 5)]
    [InlineData("5", 9, 9)]
    [InlineData("many", 0, 0)]
    public void Merging_keeps_the_larger_data_version(string? v, int before, int after)
    {
        GameState.lastSyncDataVersion = before;
        // An empty country must not wipe the local "FR", while the "MX" merged further down
        // replaces it.
        var data = new Dictionary<string, string> { ["country"] = "" };
        if (v is not null) data["v"] = v;
        State.CountryCode = "FR";
        State.LoadDataFromServer(data);
        Assert.Equal(after, GameState.lastSyncDataVersion);
        Assert.Equal("FR", State.CountryCode);
        State.LoadDataFromServer(new Dictionary<string, string> { ["country"] = "MX" });
        Assert.Equal("MX", State.CountryCode);
    }

    /// <summary>
    /// The corrected clock reads 1,000,000 here and the guard allows 4,000 seconds beyond it:
    /// 1,004,000 passes and 1,004,001 is refused. Zero and stamps in the past pass.
    /// </summary>
    [Theory]
    [InlineData(0u, true)]
    [InlineData(1_004_000u, true)]
    [InlineData(1_004_001u, false)]
    [InlineData(999_000u, true)]
    public void The_stamp_guard_refuses_stamps_far_ahead_of_the_corrected_clock(uint stamp, bool allowed)
    {
        var device = new DateTime(2026, 12, 26, 0, 0, 0, DateTimeKind.Utc);
        // The device clock is frozen before MatchingDeviceTime is read from it. No time passes
        // between the two, so the corrected clock is exactly LastUtcTime; with a running clock the
        // case one second over the limit could tip.
        run.Host.Runtime.Platform.DeviceClock = () => device;
        State.LastUtcTime = 1_000_000;
        State.MatchingDeviceTime = TimeUtils.NowUnixTimestamp();
        Assert.Equal(allowed, GameState.ValidateLastModifiedBeforeAction(stamp));
    }

    private static Dictionary<string, UserDataRecord> Records(params (string key, string value)[] entries) =>
        entries.ToDictionary(e => e.key, e => new UserDataRecord(e.value, DateTime.UtcNow));

    [Fact]
    public void Publisher_data_without_games_gets_this_game_written_back()
    {
        LogIn();
        // The records are handed in directly and the backend's own store has none of them, so
        // whatever is read back below was written by this call, the unrelated "other" included.
        GameStateManager.OnPlayFabPublisherDataReceived(Records(("other", "kept")));
        Settle();
        var pub = BackendPublisherData();
        Assert.Equal("kept", pub["other"]);
        var games = (JsonObject)JsonText.Parse(pub["games"])!;
        Assert.Equal(CurrentBundleVersion.version, games[GameStateManager.APPLICATION_ID]);
        Assert.Equal(CurrentBundleVersion.version, GameState.TarviGamesOwned[GameStateManager.APPLICATION_ID]);
        // Takes the last such event, since the log-in may have queued one of its own before.
        var ev = BI.Queue.Last(e => (e["event"] as string) == "TarviGames");
        Assert.Equal("blobtap", ev["data"]);
    }

    [Fact]
    public void Publisher_data_already_current_is_not_written_again()
    {
        LogIn();
        // The record already names this game with the current version, so there is nothing to
        // write, and the backend's store has to stay empty.
        var games = $"{{\"{GameStateManager.APPLICATION_ID}\":\"{CurrentBundleVersion.version}\",\"com.tarvi.another\":\"1.0\"}}";
        GameStateManager.OnPlayFabPublisherDataReceived(Records(("games", games)));
        Settle();
        Assert.Empty(BackendPublisherData());
        var ev = BI.Queue.Last(e => (e["event"] as string) == "TarviGames");
        // Each game appears by the last part of its id, joined by commas, and "another" comes
        // first although the record lists it second.
        Assert.Equal("another,blobtap", ev["data"]);
    }

    [Fact]
    public void A_game_whose_version_is_null_is_skipped_and_saves_go_on()
    {
        LogIn();
        // Both versions are null, with different results: the foreign game is left out, while this
        // game's entry is filled with the current version.
        var games = $"{{\"com.tarvi.broken\":null,\"{GameStateManager.APPLICATION_ID}\":null}}";
        GameStateManager.OnPlayFabPublisherDataReceived(Records(("games", games)));
        Assert.False(GameState.TarviGamesOwned.ContainsKey("com.tarvi.broken"));
        Assert.Equal(CurrentBundleVersion.version, GameState.TarviGamesOwned[GameStateManager.APPLICATION_ID]);
        Host.Runtime.AdvanceRealTime(2);
        GameStateManager.Save();
        Assert.DoesNotContain(BI.Queue, e => (e["event"] as string) == "ERRORState");
        // Reads the file back from disk, because a null version could also do harm at
        // serialisation. One entry is left, this game's.
        var saved = GameState.Deserialize(File.ReadAllBytes(GameStateManager.Path));
        Assert.All(saved._TarviGamesOwned, g => Assert.NotNull(g.Version));
        Assert.Single(saved._TarviGamesOwned);
    }

    [Fact]
    public void The_log_in_asks_for_the_publisher_data_and_merges_the_user_data_of_an_existing_account()
    {
        // A first run makes the account and leaves a progress record in it.
        LogIn();
        var written = false;
        backend.UpdateUserData(new Dictionary<string, string> { ["progress"] = "{\"fb\":true}", ["v"] = "41" }, null, () => written = true, e => Assert.Fail(e.ToString()));
        Assert.True(Host.StepUntilReal(() => written));
        written = false;
        backend.UpdateUserPublisherData(new Dictionary<string, string> { ["other"] = "1" }, () => written = true, e => Assert.Fail(e.ToString()));
        Assert.True(Host.StepUntilReal(() => written));
        // Drops the log-in but not the account: the next Login comes back to the same data, as the
        // version 41 read below shows.
        backend.ForgetAllCredentials();
        // Counted beforehand because the first log-in may already have queued such events; only a
        // rise proves that the second one asked as well.
        var eventsBefore = BI.Queue.Count(e => (e["event"] as string) == "TarviGames");
        playFab.Login();
        Assert.True(Host.StepUntilReal(() => PlayFabController.IsLoggedIn));
        Settle();
        Assert.True(State.LoggedInToFacebook);
        Assert.False(State.GiveRewardToFacebookLogin);
        Assert.Equal(41, GameState.lastSyncDataVersion);
        Assert.Equal("41", GameStateManager.LoadedData["v"]);
        Assert.True(BI.Queue.Count(e => (e["event"] as string) == "TarviGames") > eventsBefore, "The log-in asks for the publisher data.");
    }

    /// <summary>
    /// The columns are: logged in, backend failing, the text told, and whether the cloud copy
    /// stays. Only a logged-in deletion that the backend carries out may claim that the cloud copy
    /// is gone; the other two must say that just the local data was deleted.
    /// </summary>
    public static TheoryData<bool, bool, string, bool> Deletions => new()
    {
        { false, false, GameStateManager.DATA_DELETED_LOCAL_ONLY_TEXT, true },
        { true, false, GameStateManager.DATA_DELETED_TEXT, false },
        { true, true, GameStateManager.DATA_DELETED_LOCAL_ONLY_TEXT, true },
    };

    [Theory]
    [MemberData(nameof(Deletions))]
    public void Deleting_tells_the_player_what_became_of_the_cloud_copy(bool loggedIn, bool backendFails, string told, bool cloudCopyStays)
    {
        LogIn();
        // A forced save first, so that there is a cloud copy whose fate can be checked.
        State.SaveToServer(true);
        Settle();
        if (!loggedIn) backend.ForgetAllCredentials();
        backend.FailEveryCall = backendFails;
        GameStateManager.Delete(false, true);
        Settle();
        Assert.Contains(told, log);
        // The other text must be absent too, or the player would be told two contradictory things.
        Assert.DoesNotContain(told == GameStateManager.DATA_DELETED_TEXT ? GameStateManager.DATA_DELETED_LOCAL_ONLY_TEXT : GameStateManager.DATA_DELETED_TEXT, log);
        // The failures end here, and a logged-out player logs in again, because reading the cloud
        // copy back needs a working backend and a log-in.
        backend.FailEveryCall = false;
        if (!loggedIn) playFab.Login();
        Assert.True(Host.StepUntilReal(() => PlayFabController.IsLoggedIn));
        var data = BackendUserData();
        Assert.Equal(cloudCopyStays, data.ContainsKey("progress"));
        if (!cloudCopyStays) Assert.False(data.ContainsKey("v"));
    }

    [Fact]
    public void The_keys_removed_on_deletion_follow_the_save_keys()
    {
        Assert.Equal(new[] { "gift", "overwrite", "progress", "gems", "prestige_points", "skill_points", "iap", "v" }, GameState.KeysToDeleteFromServer());
    }

    /// <summary>
    /// A larger local stamp uploads, a larger server stamp downloads, and equal ones do nothing. A
    /// download also needs the server to have sent the inventory: 40 against 50 does nothing
    /// without it. With both stamps at 0, an unsent Equipment inventory is uploaded. A GardenPatch
    /// differs: 30 against 20 does nothing, where an Artifact at 60 against 50 is uploaded.
    /// </summary>
    [Theory]
    [InlineData(InventoryType.Equipment, 0u, 0u, false, ServerConnectionController.SyncAction.Upload)]
    [InlineData(InventoryType.Equipment, 50u, 50u, true, ServerConnectionController.SyncAction.Nothing)]
    [InlineData(InventoryType.Artifact, 60u, 50u, true, ServerConnectionController.SyncAction.Upload)]
    [InlineData(InventoryType.Artifact, 60u, 0u, true, ServerConnectionController.SyncAction.Upload)]
    [InlineData(InventoryType.Skill, 40u, 50u, true, ServerConnectionController.SyncAction.Download)]
    [InlineData(InventoryType.Skill, 40u, 50u, false, ServerConnectionController.SyncAction.Nothing)]
    [InlineData(InventoryType.GardenFlower, 0u, 0u, true, ServerConnectionController.SyncAction.Nothing)]
    [InlineData(InventoryType.GardenPatch, 10u, 20u, true, ServerConnectionController.SyncAction.Download)]
    [InlineData(InventoryType.GardenPatch, 30u, 20u, true, ServerConnectionController.SyncAction.Nothing)]
    public void The_newer_side_of_an_inventory_wins(InventoryType kind, uint local, uint server, bool sent, ServerConnectionController.SyncAction expected)
    {
        Assert.Equal(expected, ServerConnectionController.DecideSync(kind, local, server, sent));
    }

    /// <summary>
    /// After a success the larger stamp stays, so an answer of 90 cannot pull 100 back. "Not
    /// modified" with the same stamp changes nothing, but with another one, 130 against 100, the
    /// stamp falls to 0 and a further round is asked for. A plain failure keeps the stamp and asks
    /// for nothing.
    /// </summary>
    [Theory]
    [InlineData(100u, true, false, 120u, 120u, false)]
    [InlineData(100u, true, false, 90u, 100u, false)]
    [InlineData(100u, false, true, 100u, 100u, false)]
    [InlineData(100u, false, true, 130u, 0u, true)]
    [InlineData(100u, false, false, 130u, 100u, false)]
    public void An_uploads_answer_sets_the_stamp(uint local, bool success, bool notModified, uint answered, uint stamp, bool again)
    {
        Assert.Equal((stamp, again), ServerConnectionController.AfterUpload(local, success, notModified, answered));
    }

    [Fact]
    public void Without_a_game_server_the_sync_says_so_once_and_changes_nothing()
    {
        Server.SyncInventory();
        // The second call is counted as a request like the first, but the message must not be
        // logged again, so that repeated saves do not fill the log.
        Server.SyncInventory();
        Assert.Equal(2, Server.SyncRequests);
        Assert.Single(log, l => l.Contains("no game server", StringComparison.Ordinal));
    }
}
