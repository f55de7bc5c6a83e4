/*
 * Tests the client that the game uses to talk to its server, against a real GameServer and against
 * loopback servers that misbehave on purpose. NewClient makes a client for an address, each call
 * puts its answers into a list, and Await steps frames until one arrives and checks that no second
 * one follows. The calls cover accounts, inventories, user records, failures, upload order,
 * maintenance and chat feeds. Clients given the same credential file name share an account secret,
 * which is how a restart is played.
 */
using System.Net;
using Blobtap.Engine;
using Blobtap.Server;
using Blobtap.Tests.Shared;
using Product.Online;
using Product.Server;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class GameServerClientTests : IAsyncLifetime
{
    private readonly GameRun run = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-client-" + Guid.NewGuid().ToString("N"));
    private GameServer server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db") });
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        run.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private GameServerClient NewClient(string url, string credentialFile = "cred.json", int timeout = 15)
    {
        var so = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG };
        var client = so.AddComponent<GameServerClient>();
        client.initializeOnStart = false;
        // The default of 15 seconds leaves room on a slow machine. The broken-server test passes 1
        // so that a silent server is given up on quickly.
        client.timeoutSeconds = timeout;
        client.Credentials = new ServerCredentialStore(Path.Combine(dir, credentialFile));
        var ready = false;
        // ready takes the answer's own value, so a failed initialisation runs the wait below to
        // its end and the client is returned all the same.
        client.Initialize(url, url, "1.2.3", ok => ready = ok);
        run.Host.StepUntilReal(() => ready);
        return client;
    }

    /// <summary>Waits for the answers, then steps a little more so that a second answer would show.</summary>
    private T Await<T>(List<T> answers)
    {
        Assert.True(run.Host.StepUntilReal(() => answers.Count > 0, 20));
        run.Host.StepFrames(5);
        return Assert.Single(answers);
    }

    [Fact]
    public void A_new_account_keeps_its_secret_in_an_owner_only_file_and_signs_in_again_with_it()
    {
        var client = NewClient(server.Url);
        var answers = new List<SignInCallbackParameters>();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        client.SignIn("device-1", r =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            answers.Add(r);
        });
        var first = Await(answers);
        Assert.Equal(ServerErrorEnum.Success, first.serverError);
        Assert.True(first.isNew);
        Assert.True(client.IsUserSignedIn());
        // The callback must run on the thread that steps the frames, because game code touches
        // scene objects from it. The single entry also shows that it ran once.
        Assert.Equal(new[] { mainThread }, threads);
        var file = Path.Combine(dir, "cred.json");
        // Mode 0600: the secret in this file is what signs the account in, so other users must not
        // be able to read it.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Contains(client.GetServerUserId(), File.ReadAllText(file));

        // A second client on the same credential file stands for the next start of the game. It
        // must find the stored secret and get the same account, with isNew false.
        var again = NewClient(server.Url);
        var second = new List<SignInCallbackParameters>();
        again.SignIn("device-1", second.Add);
        var r2 = Await(second);
        Assert.Equal(ServerErrorEnum.Success, r2.serverError);
        Assert.False(r2.isNew);
        Assert.Equal(client.GetServerUserId(), again.GetServerUserId());
    }

    [Fact]
    public void Inventories_and_the_record_round_trip_through_the_client()
    {
        var client = NewClient(server.Url);
        var signIn = new List<SignInCallbackParameters>();
        client.SignIn("d", signIn.Add);
        Await(signIn);

        var saved = new List<ParamsBase>();
        client.SaveInventory(InventoryType.Goop, "{\"2\":5}", 0, saved.Add);
        var s = Assert.IsType<SaveInventoryCallbackParams>(Await(saved));
        Assert.Equal(ServerErrorEnum.Success, s.serverError);
        Assert.True(s.lastModified > 0);

        var set = new List<SetUserInfoCallbackParameters>();
        client.SetUserInfo(new UserInfoParams { userName = "Blob", maxStage = 12, udid = "d" }, set.Add);
        Assert.Equal(ServerErrorEnum.Success, Await(set).serverError);

        var got = new List<ParamsBase>();
        client.GetInventory(got.Add);
        var inv = Assert.IsType<GetInventoryCallbackParameters>(Await(got));
        var goops = Assert.IsAssignableFrom<IDictionary<string, object?>>(inv.inventoryData["goops"]);
        // Whole numbers in the parsed JSON arrive as long inside an object, so comparing with the
        // int 5 would fail.
        Assert.Equal(5L, goops["2"]);

        var info = new List<ParamsBase>();
        // The user is asked for with id 0 and the device id "d" that was used to sign in and to
        // save the record.
        client.GetUserInfo(0, "d", info.Add);
        var user = Assert.IsType<GetUserInfoCallbackParameters>(Await(info)).userInfo!;
        Assert.Equal("Blob", user.userName);
        Assert.Equal(12, user.maxStage);
    }

    [Fact]
    public void A_record_made_after_the_clock_stepped_back_still_replaces_the_older_one()
    {
        var client = NewClient(server.Url);
        var signIn = new List<SignInCallbackParameters>();
        client.SignIn("d", signIn.Add);
        Await(signIn);
        var set = new List<SetUserInfoCallbackParameters>();
        client.SetUserInfo(new UserInfoParams { userName = "Blob", maxStage = 12, udid = "d" }, set.Add);
        Assert.Equal(ServerErrorEnum.Success, Await(set).serverError);

        // An answer's Date header read half a minute late, as a starved machine reads it: the clock steps back.
        var late = DateTimeOffset.FromUnixTimeSeconds((long)Tarvi.RealUtcTime.RealTime - 30);
        // Feeds the game clock a time 30 seconds behind its own, in the "R" format that HTTP Date
        // headers use. A record stamped from this clock would look older than the one already
        // saved.
        Tarvi.RealUtcTime.OnGotTimeString(late.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        // Await is satisfied by any entry, so the earlier answer has to go before the list is used
        // again.
        set.Clear();
        client.SetUserInfo(new UserInfoParams { userName = "Blob", maxStage = 40, udid = "d" }, set.Add);
        Assert.Equal(ServerErrorEnum.Success, Await(set).serverError);

        var info = new List<ParamsBase>();
        client.GetUserInfo(0, "d", info.Add);
        // 40 is the later upload. If records were ranked by the stepped-back time alone, the
        // server would still hold 12.
        Assert.Equal(40, Assert.IsType<GetUserInfoCallbackParameters>(Await(info)).userInfo!.maxStage);
    }

    [Fact]
    public void A_call_before_sign_in_is_answered_NotSignedIn()
    {
        var client = NewClient(server.Url);
        var got = new List<ParamsBase>();
        // The refusal must come through the callback like any other answer, not as an exception to
        // the caller.
        client.GetInventory(got.Add);
        Assert.Equal(ServerErrorEnum.NotSignedIn, Await(got).serverError);
    }

    public static TheoryData<string> BrokenServers => new() { "closed port", "garbled body", "too slow", "dropped connection" };

    [Theory]
    [MemberData(nameof(BrokenServers))]
    public void A_broken_server_is_answered_GeneralError_once_with_the_cause(string kind)
    {
        // The slow server never answers: the client's time-out decides, on no race with the wall.
        var never = new TaskCompletionSource();
        // "closed port" has no case in the switch, because its client is given another address and
        // never reaches this server.
        using var loopback = new LoopbackServer(async ctx =>
        {
            switch (kind)
            {
                case "garbled body":
                    // An error page as a gateway might send it: the body is HTML, so the client
                    // cannot parse it as an answer.
                    ctx.Response.StatusCode = 502;
                    var bytes = "<html>bad gateway</html>"u8.ToArray();
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    break;
                case "too slow":
                    await never.Task;
                    break;
                case "dropped connection":
                    ctx.Response.Abort();
                    break;
            }
        });
        var url = kind == "closed port" ? $"http://127.0.0.1:{LoopbackServer.FreePort()}" : loopback.Url().TrimEnd('/');
        var client = NewClient(url, timeout: 1);
        var got = new List<ParamsBase>();
        client.GetEventsDetails(got.Add);
        // Even a failure must arrive as the type that belongs to the call, with an empty event
        // list instead of null, so that callers can read it without checks. The message names the
        // call that failed.
        var answer = Assert.IsType<GetEventsDetailsCallbackParameters>(Await(got));
        Assert.Equal(ServerErrorEnum.GeneralError, answer.serverError);
        Assert.Contains("GetEventsDetails", answer.errorMessage);
        Assert.Empty(answer.events);
    }

    [Fact]
    public void Record_uploads_reach_the_server_one_at_a_time_in_the_order_they_were_made()
    {
        // Written by the server's handlers and read by the test on another thread, so each use is
        // under the lock.
        var arrived = new List<string>();
        var release = new TaskCompletionSource();
        using var loopback = new LoopbackServer(async ctx =>
        {
            using var reader = new StreamReader(ctx.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            var ok = "{\"serverError\":0}"u8.ToArray();
            // Requests for other calls are answered at once and not recorded, so that the client's
            // initialisation neither waits nor counts as an upload.
            if (ctx.Request.Url?.AbsolutePath.EndsWith("/SetUserInfo", StringComparison.Ordinal) != true)
            {
                await ctx.Response.OutputStream.WriteAsync(ok);
                return;
            }
            int count;
            // The count is taken inside the lock and used after it, because C# does not allow an
            // await within a lock.
            lock (arrived)
            {
                arrived.Add(body.Contains("\"Old\"", StringComparison.Ordinal) ? "Old" : body.Contains("\"New\"", StringComparison.Ordinal) ? "New" : "?");
                count = arrived.Count;
            }
            // The first upload is held until the test lets it go.
            if (count == 1) await release.Task;
            await ctx.Response.OutputStream.WriteAsync(ok);
        });
        var client = NewClient(loopback.Url().TrimEnd('/'));
        var answers = new List<ParamsBase>();
        client.SetUserInfo(new UserInfoParams { userName = "Old" }, answers.Add);
        // Sent without waiting for the first answer. If both went out at once, the held first
        // upload could be overtaken and the older record would end up last.
        client.SetUserInfo(new UserInfoParams { userName = "New" }, answers.Add);
        Assert.True(run.Host.StepUntilReal(() => { lock (arrived) return arrived.Count == 1; }, 20));
        // While the first is unanswered the second waits on this side.
        run.Host.StepSeconds(0.5);
        // Half a second of frames has gone by and still one upload has arrived, so the client
        // itself is holding the second back.
        lock (arrived) Assert.Equal(new[] { "Old" }, arrived);
        release.SetResult();
        Assert.True(run.Host.StepUntilReal(() => answers.Count == 2, 20));
        lock (arrived) Assert.Equal(new[] { "Old", "New" }, arrived);
        Assert.All(answers, a => Assert.Equal(ServerErrorEnum.Success, a.serverError));
    }

    [Fact]
    public void Maintenance_answers_carry_the_back_time()
    {
        // Ten minutes ahead, so maintenance is still on when the client signs in. The answer must
        // carry this exact Unix time.
        server.Options.MaintenanceUntil = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 600;
        var client = NewClient(server.Url);
        var got = new List<SignInCallbackParameters>();
        client.SignIn("d", got.Add);
        var answer = Await(got);
        Assert.Equal(ServerErrorEnum.ServerDown, answer.serverError);
        Assert.Equal(server.Options.MaintenanceUntil, answer.serverBackTime);
        Assert.False(client.IsUserSignedIn());
    }

    [Fact]
    public void Clearing_a_chat_feed_that_was_never_set_does_not_fail()
    {
        var client = NewClient(server.Url);
        client.SetMessagesCallback("", null);
        // A player without a clan has no feed id, so an empty or null id must be accepted quietly.
        // For a real id, null as the callback removes the feed, as the lines below show.
        client.SetMessagesCallback(null, null);
        client.SetMessagesCallback("c1", _ => { });
        Assert.True(client.HasMessagesCallback("c1"));
        client.SetMessagesCallback("c1", null);
        Assert.False(client.HasMessagesCallback("c1"));
    }
}
