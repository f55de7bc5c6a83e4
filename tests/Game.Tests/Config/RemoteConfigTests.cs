/*
 * Drives the remote configuration manager against a small HTTP store on the loopback address and
 * checks what it stores, merges, hands out and reports. The constructor sets up a run, a manager
 * component, a bare state and the store's address; a test then chooses the store's answer,
 * registers a recorder or a table, calls LoadConfig and steps frames until the manager says it is
 * done. The recorder shows which calls came, in which order and with which document, and the pets
 * table shows the values that took effect. Later tests call the parsing, message, merge and draw
 * methods directly, without the network.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using Blobtap.Engine;
using Blobtap.Game.Tests.Net;
using Blobtap.Tests.Shared;
using Tarvi;
using Tarvi.Config;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Config;

/// <summary>Records what the manager hands it.</summary>
public sealed class RecordingConfigurable(string name) : IConfigurable
{
    /// <summary>
    /// Kept in order of arrival. A null document is recorded as such, which is how a start without
    /// any configuration is told from one with a stored document.
    /// </summary>
    public readonly List<(string Call, JsonObject? Doc)> Calls = new();

    public void Init(JsonObject? config) => Calls.Add(("Init", config));

    public void Reconfigure(JsonObject? config) => Calls.Add(("Reconfigure", config));

    public override string ToString() => name;
}

/// <summary>
/// A document store on 127.0.0.1. Like a common file store it offers an ETag and answers a matching
/// If-None-Match with 304, so a client that revalidated would be seen doing it.
/// </summary>
public sealed class DocumentServer : IDisposable
{
    private readonly LoopbackServer server;

    public DocumentServer()
    {
        server = new LoopbackServer(async ctx =>
        {
            var headers = ctx.Request.Headers;
            // Noted before any hold or error status, so a request is counted even when its answer
            // never arrives. The three headers are tried in turn; null means that the request
            // carried none of them.
            Requests.Enqueue(new DocumentRequest(ctx.Request.HttpMethod, headers["If-None-Match"] ?? headers["If-Modified-Since"] ?? headers["Cache-Control"]));
            if (HoldAnswers) await released.Task;
            // The tag follows from the document's length, in the quotes that HTTP asks for: the
            // two characters of an empty object give "v2".
            var etag = "\"v" + Document.Length.ToString(CultureInfo.InvariantCulture) + "\"";
            // Any status but 200 is sent without a body or a tag, whatever Document holds.
            if (Status != 200)
            {
                ctx.Response.StatusCode = Status;
                return;
            }
            ctx.Response.Headers["ETag"] = etag;
            if (ctx.Request.Headers["If-None-Match"] == etag)
            {
                ctx.Response.StatusCode = 304;
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(Document);
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
        });
    }

    /// <summary>
    /// Document and Status are read after the hold, so a held answer carries what they contain at
    /// the time of release.
    /// </summary>
    public string Document = "{}";
    public int Status = 200;
    /// <summary>
    /// The handler adds to it outside the test's own flow while the test reads it, hence a
    /// concurrent queue.
    /// </summary>
    public readonly ConcurrentQueue<DocumentRequest> Requests = new();

    /// <summary>While set, answers wait for <see cref="Release"/> (or the store's end): a late answer on no clock.</summary>
    public bool HoldAnswers;
    /// <summary>
    /// Asynchronous continuations keep a waiting handler from running inside the call to Release,
    /// on the test's thread. Once completed it stays completed, so later requests do not wait.
    /// </summary>
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => released.TrySetResult();

    public string Url => server.Url("config/blobtap.json");

    public void Dispose()
    {
        // A handler still held is let go before the server closes. Trying to set the result,
        // instead of setting it, allows for a test that has already called Release.
        released.TrySetResult();
        server.Dispose();
    }
}

/// <summary>One request the store saw: its method and the first cache header it carried, if any.</summary>
public sealed record DocumentRequest(string Method, string? CacheHeader);

/// <summary>
/// xUnit builds a new instance for each test case, so the field initialisers, the constructor and
/// Dispose enclose every case with its own run, store and recorder.
/// </summary>
[Collection("Runtime")]
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Three layers set the same keys. The document gives Rex a cost of 111, the FR block raises it
    /// to 222 and cuts the offers to 9, and the group "all" closes the shop. A chance of 0 is never
    /// drawn and a chance of 1 always is, so the outcome of the draw is certain.
    /// </summary>
    private const string Doc1 = """
        {
          "latest_v": "2.2.4",
          "pets": ["Name,Key,InitialCost", "Rex,1,111"],
          "economy": {"offers": [1, 2], "shop": "open"},
          "FR": {"economy": {"offers": [9]}, "pets": ["Name,Key,InitialCost", "Rex,1,222"]},
          "test": [
            {"id": "never", "chance": 0, "params": {"pets": ["Name,Key,InitialCost", "Rex,1,0"]}},
            {"id": "all", "chance": 1, "params": {"economy": {"shop": "closed"}, "group": "all"}}
          ],
          "message_id": 7,
          "message": "Hello"
        }
        """;

    private readonly GameRun run = new();
    private readonly DocumentServer server = new();
    private readonly RecordingConfigurable recorder = new("recorder");

    public RemoteConfigTests()
    {
        // The device's region picks the country block, here FR. French also writes decimals with a
        // comma, which would upset number reading that followed the culture.
        Runtime.Current.Platform.Device.Culture = new CultureInfo("fr-FR");
        new SceneObject("RemoteConfig").AddComponent<RemoteConfigManager>();
        NewState();
        RemoteConfigManager.CONFIG_URL = server.Url;
        // The download's time-out is on the wall: here only a bound for a host that hangs, which a loaded
        // machine's slow answer never meets (the tests of the time-out itself set their own).
        RemoteConfigManager.TimeoutSeconds = Patient;
    }

    private const int Patient = 120;

    // Seconds of the game's clock that outlast the time-out's wall time while the download is in flight.
    private const double Wait = Patient / 4.0;

    public void Dispose()
    {
        // The store goes first, which releases any held answer before the run is taken down.
        server.Dispose();
        run.Dispose();
    }

    private static GameState State => GameState.Instance!;

    // The state alone: loading it through the manager would already run the configuration's start.
    private static void NewState() => GameState.MakeCurrent(new GameState { Udid = "device-under-test", UserId = "player", Version = CurrentBundleVersion.version, TestId = "", SavedJsonConfig = "" });

    /// <summary>
    /// The local costs, 100 for Rex and 200 for Tom, appear in no document below, so a lookup that
    /// returns one of them shows that no override reached that row.
    /// </summary>
    private PetsConfigManager StartTable() => Tables.Start<PetsConfigManager>("Name,Key,InitialCost\nRex,1,100\nTom,2,200");

    private void LoadAndWait()
    {
        // LoadConfig only starts the download; the manager finishes it while frames are stepped.
        // Tests that must look at the moment in between call LoadConfig themselves.
        RemoteConfigManager.LoadConfig();
        Assert.True(run.Host.StepUntilReal(() => RemoteConfigManager.DoneLoadingRemoteConfig, Wait));
    }

    [Fact]
    public void First_run_stores_the_document_draws_the_group_and_merges_its_overrides()
    {
        server.Document = Doc1;
        RemoteConfigManager.Register(recorder);
        StartTable();
        LoadAndWait();

        // The text is stored as received. The country and group overrides are applied to a parsed
        // copy, so they can be worked out afresh at the next start.
        Assert.Equal(Doc1, State.SavedJsonConfig);
        Assert.Equal("all", State.TestId);
        // Nothing is stored yet, so Init comes with null, and the downloaded document follows as
        // Reconfigure.
        Assert.Equal(new[] { "Init", "Reconfigure" }, recorder.Calls.Select(c => c.Call));
        var merged = recorder.Calls[1].Doc!;
        var economy = (JsonObject)merged["economy"]!;
        Assert.Equal(new List<object?> { 9L }, economy["offers"]); // the country's array replaces the document's whole
        Assert.Equal("closed", economy["shop"]); // the group's values win over the country's
        Assert.Equal("all", merged["group"]);
        // The group brings no pets of its own, so the country's 222 stands over the document's
        // 111.
        Assert.Equal(222, PetsConfigManager.GetConfig(1)!.cost);
        Assert.Equal(new[] { "never", "all" }, RemoteConfigManager.AvailableTestIDs);
        Assert.Equal(Doc1, State.SavedJsonConfig);

        // The one-time message waits for the game scene, then is shown once.
        Assert.Equal(0u, State.MessageId);
        GlobalMessagesHub.Instance.Dispatch(GameLoadedMessage.instance);
        Assert.Equal(7u, State.MessageId);
        Assert.Null(RemoteConfigManager.GetMessage());
    }

    [Fact]
    public void A_later_run_fetches_the_same_document_by_a_plain_get_and_applies_it_once()
    {
        server.Document = Doc1;
        LoadAndWait();
        Assert.Equal(new DocumentRequest("GET", null), server.Requests.Single());

        // A new start: the state keeps the document.
        var saved = State.SavedJsonConfig;
        // Stands in for a restart: the statics are dropped, so services, state, manager, address
        // and table must be set up again. The saved text is taken out beforehand because State is
        // itself reached through a static.
        GameStatics.ResetStatics();
        ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
        NewState();
        State.SavedJsonConfig = saved;
        State.TestId = "all";
        new SceneObject("RemoteConfig2").AddComponent<RemoteConfigManager>();
        RemoteConfigManager.CONFIG_URL = server.Url;
        RemoteConfigManager.Register(recorder);
        StartTable();
        LoadAndWait();

        // The first answer offered a tag, yet the second request carries no cache header either.
        Assert.Equal(new[] { new DocumentRequest("GET", null), new DocumentRequest("GET", null) }, server.Requests);
        Assert.Equal("Init", Assert.Single(recorder.Calls).Call); // the stored one only, no second pass
        Assert.Equal(222, PetsConfigManager.GetConfig(1)!.cost);
    }

    // The stored document used to stay the first one ever received, so every start applied a stale one first.
    [Fact]
    public void A_newer_document_is_applied_and_kept()
    {
        State.SavedJsonConfig = Doc1;
        State.TestId = "all";
        // The new document names only a group that any draw would pick, so an unchanged group
        // afterwards proves that no draw took place.
        server.Document = """{"pets": ["Name,Key,InitialCost", "Tom,2,999"], "test": [{"id": "other", "chance": 1}]}""";
        RemoteConfigManager.Register(recorder);
        StartTable();
        RemoteConfigManager.LoadConfig();
        Assert.Equal(222, PetsConfigManager.GetConfig(1)!.cost); // the stored document, before the network answers
        Assert.True(run.Host.StepUntilReal(() => RemoteConfigManager.DoneLoadingRemoteConfig, Wait));

        Assert.Equal(new[] { "Init", "Reconfigure" }, recorder.Calls.Select(c => c.Call));
        Assert.Equal(999, PetsConfigManager.GetConfig(2)!.cost);
        Assert.Equal(server.Document, State.SavedJsonConfig);
        Assert.Equal("all", State.TestId); // later documents never draw again

    }

    [Fact]
    public void A_slow_answer_within_the_time_out_is_still_applied()
    {
        server.Document = Doc1;
        // Must be set before LoadConfig, or the answer could arrive before the test sees the
        // unfinished state.
        server.HoldAnswers = true;
        StartTable();
        RemoteConfigManager.LoadConfig();
        run.Host.StepFrames(2);
        Assert.False(RemoteConfigManager.DoneLoadingRemoteConfig);
        server.Release();
        Assert.True(run.Host.StepUntilReal(() => RemoteConfigManager.DoneLoadingRemoteConfig, Wait));
        Assert.Equal(222, PetsConfigManager.GetConfig(1)!.cost);
    }

    [Fact]
    public void The_newest_document_is_written_to_the_state_file()
    {
        // An empty address keeps the network out, so OnConfigLoaded below is the only source of a
        // newer document.
        RemoteConfigManager.CONFIG_URL = "";
        GameStateManager.Load();
        State.SavedJsonConfig = Doc1;
        const string newer = """{"pets": []}""";
        RemoteConfigManager.OnConfigLoaded(newer);
        Assert.Equal(newer, State.SavedJsonConfig);
        // Changing the state only leaves a save pending; flushing writes it now, so the file can
        // be read back on the next line.
        GameStateManager.FlushPendingSave();
        var bytes = File.ReadAllBytes(GameStateManager.Path);
        Assert.Equal(newer, GameState.Deserialize(bytes).SavedJsonConfig);

        GameStatics.ResetStatics();
        ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
        GameStateManager.Load();
        Assert.Equal(newer, State.SavedJsonConfig);
    }

    public static TheoryData<string, int, bool> Failures => new()
    {
        { "broken", 200, false },
        { "server error", 500, false },
        { "not answered within the time-out", 200, true },
        { "array", 200, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_keeps_the_stored_document(string kind, int status, bool held)
    {
        State.SavedJsonConfig = """{"pets": ["Name,Key,InitialCost", "Rex,1,5"]}""";
        // One text breaks off in the middle, one is valid JSON but no object. The other kinds
        // offer the good Doc1, so its values would show up if a failed answer were used after all.
        server.Document = kind == "broken" ? "{\"pets\": [" : kind == "array" ? "[1,2]" : Doc1;
        server.Status = status;
        server.HoldAnswers = held;
        // Replaces the constructor's long bound, so that the held answer runs out after one
        // second.
        RemoteConfigManager.TimeoutSeconds = 1;
        RemoteConfigManager.Register(recorder);
        StartTable();
        LoadAndWait();

        Assert.Equal("Init", Assert.Single(recorder.Calls).Call);
        Assert.Equal(5, PetsConfigManager.GetConfig(1)!.cost);
        Assert.Contains("Rex,1,5", State.SavedJsonConfig);
        // Only text that cannot be parsed is logged as an error here. A server error, a time-out
        // and an array at the top leave the stored document in force without one.
        Assert.Equal(kind == "broken" ? 1 : 0, Tables.Errors("RemoteConfig").Count);
        Assert.Equal("", State.TestId ?? "");
    }

    [Fact]
    public void No_answer_at_all_is_a_done_download_with_local_values()
    {
        // Nothing is expected to listen on a free port, so the connection itself fails, unlike the
        // cases above where the store takes the request.
        RemoteConfigManager.CONFIG_URL = $"http://127.0.0.1:{LoopbackServer.FreePort()}/config.json";
        RemoteConfigManager.Register(recorder);
        StartTable();
        LoadAndWait();
        Assert.Equal(("Init", (JsonObject?)null), Assert.Single(recorder.Calls));
        Assert.Equal(100, PetsConfigManager.GetConfig(1)!.cost);
        Assert.True(string.IsNullOrEmpty(State.SavedJsonConfig));
        Assert.True(string.IsNullOrEmpty(State.TestId));
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched()
    {
        RemoteConfigManager.CONFIG_URL = "";
        RemoteConfigManager.LoadConfig();
        // Done at once, before any frame. The frames stepped afterwards would bring out a request
        // that was merely delayed.
        Assert.True(RemoteConfigManager.DoneLoadingRemoteConfig);
        run.Host.StepFrames(3);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Late_registration_gets_the_merged_document_once()
    {
        server.Document = Doc1;
        LoadAndWait();
        RemoteConfigManager.Register(recorder);
        // A configurable that arrives after the download has missed nothing: its Init already
        // carries the country and group overrides, and no Reconfigure follows.
        var call = Assert.Single(recorder.Calls);
        Assert.Equal("Init", call.Call);
        Assert.Equal("all", call.Doc!["group"]);
    }

    [Fact]
    public void A_failing_configurable_is_reported_and_the_others_go_on()
    {
        // The key x is not a number, so the table fails on Tom's row. Rex stays at 100 instead of
        // the 7 in the row before it, so a failed override leaves no part of itself behind.
        server.Document = """{"pets": ["Name,Key,InitialCost", "Rex,1,7", "Tom,x,1"]}""";
        StartTable();
        // Registered after the table, so its Reconfigure call shows that the round goes on past
        // the failure.
        RemoteConfigManager.Register(recorder);
        LoadAndWait();
        Assert.Equal(new[] { "Init", "Reconfigure" }, recorder.Calls.Select(c => c.Call));
        Assert.StartsWith("PetsConfigManager", Tables.Text(Assert.Single(Tables.Errors("RemoteReconfigure"))));
        Assert.Equal(100, PetsConfigManager.GetConfig(1)!.cost);
    }

    [Fact]
    public void Hand_chosen_group_waits_for_the_chooser()
    {
        // Must be set before LoadConfig: with it the manager stops at WaitingForTestID instead of
        // drawing a group.
        RemoteConfigManager.Instance!.manuallyChooseTest = true;
        server.Document = Doc1;
        RemoteConfigManager.LoadConfig();
        Assert.True(run.Host.StepUntilReal(() => RemoteConfigManager.WaitingForTestID, Wait));
        Assert.False(RemoteConfigManager.DoneLoadingRemoteConfig);
        // The chance of this group is 0, so only the chooser can have set it. The load is
        // completed within the call, without another frame.
        RemoteConfigManager.ChooseTest("never");
        Assert.True(RemoteConfigManager.DoneLoadingRemoteConfig);
        Assert.Equal("never", State.TestId);
    }

    /// <summary>
    /// Positions count characters from 0. In the first text the comma is at 7 and the closing
    /// brace, found where a key should be, at 8; in the last the input ends after 11 characters, so
    /// the error is at 11.
    /// </summary>
    [Theory]
    [InlineData("""{"a": 1,}""", "Expected a key at 8")]
    [InlineData("""{"a": 1} tail""", "Unexpected text after the value at 9")]
    [InlineData("""{"a": [1, 2""", "Unterminated array at 11")]
    public void A_malformed_document_is_reported_with_the_readers_own_account_and_changes_nothing(string json, string error)
    {
        // Switches the update hint on first, so that the last assertion can tell whether a failed
        // parse has touched it.
        RemoteConfigManager.ParseJson("""{"suggest_update": true, "latest_v": "9.0.0"}""");
        var before = BI.Queue.Count;
        Assert.Null(RemoteConfigManager.ParseJson(json));
        // Skips the events queued earlier, so exactly one report must come from the malformed
        // text.
        var report = Assert.Single(BI.Queue.Skip(before), r => (string?)r["event"] == "ERRORRemoteConfig");
        Assert.Equal(error, (string?)report["error"]);
        Assert.True(RemoteConfigManager.ShouldNotifyAboutUpdate(), "A malformed document changed the update hint.");
    }

    [Fact]
    public void The_update_hint_is_given_only_for_another_version()
    {
        Assert.NotNull(RemoteConfigManager.ParseJson("""{"suggest_update": true, "latest_v": "2.2.4"}"""));
        Assert.False(RemoteConfigManager.ShouldNotifyAboutUpdate());
        // The text TRUE is accepted in place of a JSON true.
        RemoteConfigManager.ParseJson("""{"suggest_update": "TRUE", "latest_v": "9.0.0"}""");
        Assert.True(RemoteConfigManager.ShouldNotifyAboutUpdate());
        // Asking uses the hint up, so a second question about the same document gets no.
        Assert.False(RemoteConfigManager.ShouldNotifyAboutUpdate());
        RemoteConfigManager.ParseJson("""{"suggest_update": 1, "latest_v": "9.0.0"}""");
        Assert.False(RemoteConfigManager.ShouldNotifyAboutUpdate());
    }

    [Fact]
    public void Messages_show_once_per_identity_and_an_empty_text_is_not_recorded()
    {
        // An empty text shows nothing and leaves the recorded identity at 0, so the same identity
        // could still bring a real text later.
        RemoteConfigManager.ReadMessageConfig((JsonObject)JsonText.Parse("""{"message_id": 3, "message": ""}""")!);
        Assert.Null(RemoteConfigManager.GetMessage());
        Assert.Equal(0u, State.MessageId);
        // An identity written as text is read as a number, and GetMessage records it as it hands
        // the message out.
        RemoteConfigManager.ReadMessageConfig((JsonObject)JsonText.Parse("""{"message_id": "4", "message": "Hi"}""")!);
        Assert.Equal("Hi", RemoteConfigManager.GetMessage());
        Assert.Equal(4u, State.MessageId);
        // Only the identity decides: number 4 counts as seen although its text has changed.
        RemoteConfigManager.ReadMessageConfig((JsonObject)JsonText.Parse("""{"message_id": 4, "message": "Hi again"}""")!);
        Assert.Null(RemoteConfigManager.GetMessage());
    }

    [Fact]
    public void Merge_replaces_non_objects_whole_and_reports_an_object_only_in_overrides()
    {
        var doc = (JsonObject)JsonText.Parse("""{"a": {"b": 1, "c": [1, 2]}, "d": 5}""")!;
        var overrides = (JsonObject)JsonText.Parse("""{"a": {"c": [3], "e": null}, "d": {"x": 1}, "f": "new"}""")!;
        // The merge changes doc in place. Objects are merged key by key, so b survives; the array
        // c is replaced, the null e is kept as a value and f is added. For d the document has a
        // number and the override an object, so 5 stays and an error is logged.
        RemoteConfigManager.OverwriteConfig(doc, overrides);
        Assert.Equal("""{"a":{"b":1,"c":[3],"e":null},"d":5,"f":"new"}""", JsonText.Write(doc));
        Assert.Equal("d is a dictionary only in overrides", Tables.Text(Assert.Single(Tables.Errors("RemoteConfig"))));
    }

    [Fact]
    public void The_group_draw_is_seeded_stably_by_the_device_id()
    {
        // FNV-1a of "abc": a value that a per-process randomised string hash could never repeat.
        Assert.Equal(unchecked((int)0x1A47E90Bu), Tarvi.Config.StableHash.Of("abc"));

        // The first entry has no chance and the third no name, so neither can be drawn. That
        // leaves a with 0.3 and b with the rest.
        var config = (JsonObject)JsonText.Parse("""{"test": [{"id": "bad"}, {"id": "a", "chance": 0.3}, {"id": "", "chance": 1}, {"id": "b", "chance": 1}]}""")!;
        var before = Rng.State;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 2000; i++)
        {
            State.Udid = "device-" + i;
            var id = RemoteConfigManager.SelectTestID(config);
            // A second draw for the same device must agree, or a player could change groups
            // between starts.
            Assert.Equal(id, RemoteConfigManager.SelectTestID(config));
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        Assert.Equal(before, Rng.State); // the game's own sequence is untouched
        Assert.Equal(2000, counts["a"] + counts["b"]);
        // About 2000 x 0.3 = 600 devices should land in a; the range allows 80 either way. The
        // device names are fixed and seed the draw, so the count does not vary from run to run.
        Assert.InRange(counts["a"], 520, 680);
        Assert.Equal(new[] { "a", "b" }, RemoteConfigManager.GetAvailableTestIDs(config));
    }
}
