/*
 * Times resolving an account conflict and parsing a friends list, and turns the first into an exit
 * code. Measure runs Choice once for each answer, then Friends. Each Choice builds its own
 * temporary directory, server and headless host, provokes a link conflict, and steps frames until
 * the messages it listens for arrive. Friends instead calls one parser repeatedly on a single
 * stored answer. Both work on static game state, so they reset it before and after and cannot run
 * side by side.
 */
using System.Diagnostics;
using Blobtap.Engine;
using Blobtap.Server;
using Blobtap.Services.Social;
using Product.Online;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// Both account choices end to end against the local game server (without the fixed waits between the
/// identity updates), and reading 300 invitable friends from the local social network.
/// </summary>
public static class AccountChoiceBenchmarks
{
    public static int Measure()
    {
        var local = Choice(remote: false);
        var remote = Choice(remote: true);
        Console.WriteLine($"account choice, keep the device's: {local:0.#} ms; take the other: {remote:0.#} ms (limit 1000 ms each)");
        var (friendsMs, friendsBytes) = Friends();
        Console.WriteLine($"300 invitable friends read: {friendsMs:0.###} ms and {friendsBytes:N0} bytes a read");
        // Only the two choices decide the exit code; the friends figures are just printed, though
        // a wrong friend count throws. Neither choice gets a warm-up run, so the first also
        // carries the JIT cost of the shared path.
        return local < 1000 && remote < 1000 ? 0 : 1;
    }

    private sealed class Done(Action<object> seen) : IMessageHandler
    {
        public void OnMessage<T>(T message) => seen(message!);
    }

    /// <summary>
    /// Returns the milliseconds from the link request to the confirmation. Server start, login and
    /// scene setup come before the stopwatch starts and are not counted.
    /// </summary>
    private static double Choice(bool remote)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-choice-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        GameStatics.ResetStatics();
        // The prefix is nine characters long, so "token-of-fb-1" resolves to "fb-1"; a token
        // without the prefix resolves to null.
        var options = new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), ResolveSocialToken = t => t.StartsWith("token-of-", StringComparison.Ordinal) ? t[9..] : null };
        var store = Blobtap.Server.Storage.StoreFactory.Create(options);
        var server = GameServer.StartAsync(options, store).GetAwaiter().GetResult();
        try
        {
            using var host = new HeadlessHost();
            ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
            // This account owns "fb-1" before "device-a" asks to link it, which is what makes the
            // link request end in a conflict.
            var other = store.CreateAccount("device-b", new byte[32], "{\"userName\":\"Other\",\"maxStage\":9}", 1);
            store.LinkIdentity(other, GameServer.FacebookProvider, "fb-1");
            GameStateManager.Load();
            GameState.Instance!.Udid = "device-a";
            var maintenance = new ServerMaintenanceModel();
            ServiceLocator.Register(maintenance, typeof(ServerMaintenanceModel));
            maintenance.OnGameAwake();
            var connection = ServiceLocator.Get<ServerConnectionController>()!;
            connection.OnGameAwake();
            var client = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG }.AddComponent<GameServerClient>();
            client.initializeOnStart = false;
            client.Credentials = new ServerCredentialStore(Path.Combine(dir, "cred.json"));
            client.Initialize(server.Url, server.Url, "1.0.0", _ => { });
            connection.OnInitializedCallback(true);
            host.StepUntilReal(() => connection.IsInitialized, 20);
            var links = new AccountLinkController();
            links.OnGameAwake();
            var selection = new AccountSelectionController { identityUpdateDelay = 0, identityRetryDelay = 0 };
            selection.OnGameAwake();
            // The selection controller must not react to the conflict message itself: the model is
            // filled in by hand below, and OnSceneActive is called once that is done.
            GlobalMessagesHub.Instance.Unsubscribe<ProviderAlreadyLinkedWithAnotherAccountMessage>(selection);
            object? conflict = null, remoteData = null, done = null;
            GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Done(m =>
            {
                if (m is ProviderAlreadyLinkedWithAnotherAccountMessage c) conflict = c.credentials;
                if (m is GotRemotePlayerAccountDataMessage) remoteData = m;
                // An error also ends the wait, so a failed choice throws with the model's error
                // below rather than being timed as a success.
                if (m is AccountSelectionConfirmedMessage or AccountSelectionErrorMessage) done = m;
            }));
            var sw = Stopwatch.StartNew();
            client.LinkAccountWithFacebook("token-of-fb-1", links.OnLinkWithProviderResponse);
            host.StepUntilReal(() => conflict is not null, 20);
            selection.model.LinkingCredential = conflict;
            selection.model.LinkingProvider = AccountLinkProvider.Facebook;
            selection.OnSceneActive();
            host.StepUntilReal(() => remoteData is not null, 20);
            if (remote) GlobalMessagesHub.Instance.Dispatch(RequestChooseRemotePlayerAccountMessage.instance);
            else GlobalMessagesHub.Instance.Dispatch(RequestChooseLocalPlayerAccountMessage.instance);
            host.StepUntilReal(() => done is not null, 20);
            sw.Stop();
            if (done is not AccountSelectionConfirmedMessage) throw new InvalidOperationException("the choice failed: " + selection.model.Error);
            return sw.Elapsed.TotalMilliseconds;
        }
        finally
        {
            // The host is disposed on leaving the try block, so the client side is gone before the
            // server stops. The directory comes last because the server's database lies in it.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            GameStatics.ResetStatics();
            // A file still in use only leaves a temporary directory behind; it does not fail the
            // measurement.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (double ms, long bytes) Friends()
    {
        GameStatics.ResetStatics();
        using var host = new HeadlessHost();
        using var social = new LocalSocialNetwork(null, null);
        FacebookController.Sdk = social;
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        GameStateManager.Load();
        var fb = new FacebookController();
        fb.OnGameAwake();
        fb.Login();
        var graph = (ISocialGraph)social;
        GraphResult? answer = null;
        // No frame is stepped between this request and the first use of the answer, so the
        // callback has to have run by then.
        graph.GraphRequest("/me/invitable_friends?limit=300", "GET", r => answer = r);
        var count = 0;
        FacebookUserDetails.OnInvitableFriendsResponse += (_, map) => count = map?.Count ?? 0;
        // Twenty unmeasured reads keep first-call costs out of the figures.
        for (var i = 0; i < 20; i++) FacebookUserDetails.OnFriends(answer!, false);
        const int runs = 200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < runs; i++) FacebookUserDetails.OnFriends(answer!, false);
        sw.Stop();
        // Whole-number division: fewer than 200 stray bytes over the 200 runs show as 0 a read.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / runs;
        GameStatics.ResetStatics();
        if (count != 300) throw new InvalidOperationException("read " + count + " friends");
        return (sw.Elapsed.TotalMilliseconds / runs, bytes);
    }
}
