/*
 * Runs the game client with its connection, link and selection controllers against an in-process
 * server that also holds a second account, "Remote Blob", tied to the social identity fb-42.
 * InitializeAsync starts the server, seeds that account and signs this device in through the
 * proxy, so a test begins with two accounts. Conflict provokes the clash and loads both summaries;
 * a test then dispatches a choice and checks the recorded messages, the store and the client's
 * sign-in. Game code advances only while Host is stepped, and the lists shared with the proxy's
 * handlers are locked.
 */
using System.Globalization;
using System.Net;
using Blobtap.Engine;
using Blobtap.Server;
using Blobtap.Server.Storage;
using Blobtap.Tests.Shared;
using Product.Online;
using Product.Server;
using Tarvi;

namespace Blobtap.Game.Tests.Online;

/// <summary>
/// Linking an identity that another account owns, and both choices, against the real server on loopback.
/// A forwarding proxy in front of it fails chosen calls, for the failure of each step.
/// </summary>
[Collection("Runtime")]
public sealed class AccountChoiceTests : IAsyncLifetime
{
    private readonly GameRun run = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-choice-" + Guid.NewGuid().ToString("N"));
    private readonly List<object> messages = new();
    /// <summary>
    /// Calls seen by the proxy for each operation, the last segment of the path. Counting starts
    /// with the setup, so a test's own first call may already be number 2.
    /// </summary>
    private readonly Dictionary<string, int> calls = new();
    /// <summary>
    /// Calls the proxy refuses, as an operation and its number in calls; number 0 refuses every
    /// call of that operation.
    /// </summary>
    private readonly HashSet<(string op, int nth)> failing = new();
    /// <summary>
    /// The selection's progress each time an identity update reaches the proxy, one entry for each
    /// try.
    /// </summary>
    private readonly List<float> progressAtIdentityUpdate = new();
    private readonly HttpClient http = new();
    private GameServer server = null!;
    private IGameStore store = null!;
    private LoopbackServer proxy = null!;
    private GameServerClient client = null!;
    private ServerConnectionController connection = null!;
    private AccountLinkController links = null!;
    private AccountSelectionController selection = null!;
    private long remoteId;

    private HeadlessHost Host => run.Host;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        var options = new GameServerOptions
        {
            DatabasePath = Path.Combine(dir, "server.db"),
            ResolveSocialToken = token => token.StartsWith("token-of-", StringComparison.Ordinal) ? token[9..] : null,
        };
        store = StoreFactory.Create(options);
        server = await GameServer.StartAsync(options, store);
        proxy = new LoopbackServer(Forward);

        // Written straight to the store, so the account exists without a client ever signing in as
        // it. The summary test reads these values back.
        remoteId = store.CreateAccount("device-b", System.Security.Cryptography.SHA256.HashData("b-secret"u8), "{\"userName\":\"Remote Blob\",\"maxStage\":120,\"countryCode\":\"FR\"}", 5);
        store.SaveInventory(remoteId, "currency", _ => "{\"gems\":500,\"prestige_points\":7}", 10, 10);
        // Three entries beside "capacity" make an equipment count of 3, and the two artifact keys
        // below make an artifact count of 2, whatever their levels.
        store.SaveInventory(remoteId, "equipment", _ => "{\"capacity\":20,\"a\":{},\"b\":{},\"c\":{}}", 10, 10);
        store.SaveInventory(remoteId, "artifacts", _ => "{\"0\":3,\"4\":1}", 10, 10);
        store.LinkIdentity(remoteId, GameServer.FacebookProvider, "fb-42");

        GameStateManager.Load();
        GameState.Instance!.Udid = "device-a";
        GameState.Instance.Username = "Local Blob";
        ServiceLocator.Register(new ServerMaintenanceModel(), typeof(ServerMaintenanceModel));
        ServiceLocator.Get<ServerMaintenanceModel>()!.OnGameAwake();
        connection = ServiceLocator.Get<ServerConnectionController>()!;
        connection.OnGameAwake();
        var so = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG };
        client = so.AddComponent<GameServerClient>();
        // Leaves the start to the Initialize call below, which comes after the credentials have
        // been pointed at a file in the test's own directory.
        client.initializeOnStart = false;
        client.Credentials = new ServerCredentialStore(Path.Combine(dir, "cred.json"));
        var ready = false;
        // Both addresses are the proxy's, so the client's calls pass through Forward, where they
        // are counted and can be refused.
        client.Initialize(proxy.Url(), proxy.Url(), "1.0.0", _ => ready = true);
        Assert.True(Host.StepUntilReal(() => ready));
        links = new AccountLinkController();
        links.OnGameAwake();
        // Without delays, the repeated identity updates of a failing run follow each other at
        // once.
        selection = new AccountSelectionController { identityUpdateDelay = 0, identityRetryDelay = 0 };
        selection.OnGameAwake();
        // The scene switch is the screens' business; here the choice starts as the scene would start it.
        GlobalMessagesHub.Instance.Unsubscribe<ProviderAlreadyLinkedWithAnotherAccountMessage>(selection);
        foreach (var t in new[] { typeof(ProviderAlreadyLinkedWithAnotherAccountMessage), typeof(GotLocalPlayerAccountDataMessage), typeof(GotRemotePlayerAccountDataMessage),
                     typeof(AccountSelectionConfirmedMessage), typeof(AccountSelectionErrorMessage), typeof(LinkedAccountMessage), typeof(FailedToLinkAccountMessage) })
            GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(messages, t));

        // Comes after the recorders are subscribed, so they miss nothing. The wait matters as
        // well: LocalId parses a server user id that must exist by the time a test starts.
        connection.OnInitializedCallback(true);
        Assert.True(Host.StepUntilReal(() => connection.IsInitialized, 20));
    }

    public async Task DisposeAsync()
    {
        // The proxy goes first, so no new call is forwarded to a client or server already
        // disposed. The directory goes last because the database and the credential file are in
        // it; a file still held there must not fail the test.
        proxy.Dispose();
        http.Dispose();
        await server.DisposeAsync();
        run.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Keeps only messages of exactly its own type, so each message lands in the list once even
    /// though several recorders share it.
    /// </summary>
    private sealed class Recorder(List<object> into, Type type) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is not null && message.GetType() == type) lock (into) into.Add(message);
        }
    }

    private async Task Forward(HttpListenerContext ctx)
    {
        var op = ctx.Request.Url!.AbsolutePath.Split('/').Last();
        int nth;
        // The first call of an operation gets number 1, which is what the entries in failing are
        // compared with.
        lock (calls) nth = calls[op] = calls.GetValueOrDefault(op) + 1;
        // Noted before the refusal check, so refused tries are recorded too.
        if (op == "UpdateEmailAndPassword") lock (progressAtIdentityUpdate) progressAtIdentityUpdate.Add(selection.model.CurrentProgress);
        if (failing.Contains((op, nth)) || failing.Contains((op, 0)))
        {
            // The refusal is an HTTP 200 with the error in its JSON body. The real server never
            // sees the call, so its accounts stay as they were.
            var refusal = "{\"serverError\":2,\"errorMessage\":\"failed on purpose\"}"u8.ToArray();
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(refusal);
            return;
        }
        using var body = new MemoryStream();
        await ctx.Request.InputStream.CopyToAsync(body);
        // Passes on the path, the body and the three headers below. They are added without
        // validation, so .NET does not reject a value for its format.
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Url + ctx.Request.Url.AbsolutePath) { Content = new ByteArrayContent(body.ToArray()) };
        foreach (var h in new[] { "Authorization", GameServer.UserHeader, GameServer.VersionHeader })
            if (ctx.Request.Headers[h] is { } v) request.Headers.TryAddWithoutValidation(h, v);
        using var answer = await http.SendAsync(request);
        ctx.Response.StatusCode = (int)answer.StatusCode;
        ctx.Response.ContentType = "application/json";
        await ctx.Response.OutputStream.WriteAsync(await answer.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Follows the current game state, so a test that may lose the device's account reads it before
    /// making the choice.
    /// </summary>
    private long LocalId => long.Parse(GameState.Instance!.ServerUserId!, CultureInfo.InvariantCulture);

    /// <summary>
    /// Steps the host until a message of this type is recorded and returns the first one. The list
    /// is never cleared, so a second call for the same type returns the same message again.
    /// </summary>
    private T Wait<T>() where T : class
    {
        T? found = null;
        Assert.True(Host.StepUntilReal(() => { lock (messages) found = messages.OfType<T>().FirstOrDefault(); return found is not null; }, 20), "no " + typeof(T).Name);
        return found!;
    }

    /// <summary>Links the social identity that the other account owns, and fetches both accounts.</summary>
    private (IPlayerAccountModel local, IPlayerAccountModel remote) Conflict()
    {
        client.LinkAccountWithFacebook("token-of-fb-42", links.OnLinkWithProviderResponse);
        var conflict = Wait<ProviderAlreadyLinkedWithAnotherAccountMessage>();
        Assert.Equal(AccountLinkProvider.Facebook, conflict.linkingProvider);
        Assert.IsType<string>(conflict.credentials);
        // Setup unsubscribed the selection from the conflict message, so its credential and
        // provider are handed over here, before OnSceneActive starts fetching both accounts.
        selection.model.LinkingCredential = conflict.credentials;
        selection.model.LinkingProvider = conflict.linkingProvider;
        selection.OnSceneActive();
        var local = Wait<GotLocalPlayerAccountDataMessage>().accountModel;
        var remote = Wait<GotRemotePlayerAccountDataMessage>().accountModel;
        return (local, remote);
    }

    [Fact]
    public void Linking_an_identity_of_its_own_succeeds_and_again_answers_not_modified()
    {
        client.LinkAccountWithFacebook("token-of-fb-7", links.OnLinkWithProviderResponse);
        Assert.Equal(AccountLinkProvider.Facebook, Wait<LinkedAccountMessage>().Provider);
        Assert.Equal(LocalId, store.FindLinkedAccount(GameServer.FacebookProvider, "fb-7"));
        Assert.True(AccountLinkModel.DidLinkWithProvider(AccountLinkProvider.Facebook));
        client.LinkAccountWithFacebook("token-of-fb-7", links.OnLinkWithProviderResponse);
        // Counts to two because Wait would be satisfied by the message of the first link.
        Assert.True(Host.StepUntilReal(() => { lock (messages) return messages.OfType<LinkedAccountMessage>().Count() == 2; }));
        // This token lacks the prefix the resolver wants, so it names no identity and the link
        // fails.
        client.LinkAccountWithFacebook("a forged token", links.OnLinkWithProviderResponse);
        Assert.Equal(AccountLinkProvider.Facebook, Wait<FailedToLinkAccountMessage>().Provider);
    }

    [Fact]
    public void The_choice_shows_both_summaries_and_keeping_the_device_account_unlinks_the_other()
    {
        var localId = LocalId;
        var (local, remote) = Conflict();
        Assert.Equal("Local Blob", local.Username);
        Assert.Equal(("Remote Blob", 120, 500, 7, 2, 3, "FR"),
            (remote.Username, remote.MaxStage, remote.Gems, remote.PrestigePoints, remote.ArtifactsCount, remote.EquipmentCount, remote.CountryCode));

        GlobalMessagesHub.Instance.Dispatch(RequestChooseLocalPlayerAccountMessage.instance);
        Wait<AccountSelectionConfirmedMessage>();
        Assert.False(selection.ChoseRemote);
        // Keeping the device's account only cuts the link: the identity has no owner any more,
        // while the other account itself stays in the store.
        Assert.Null(store.FindLinkedAccount(GameServer.FacebookProvider, "fb-42"));
        Assert.NotNull(store.FindAccount(remoteId));
        Assert.Equal(localId.ToString(CultureInfo.InvariantCulture), client.GetServerUserId());
        Assert.True(client.IsUserSignedIn());
    }

    [Fact]
    public void Keeping_the_device_account_completes_also_when_its_sign_in_fails_and_the_device_signs_in_again()
    {
        Conflict();
        // Aims at the next sign-in, however many the setup and Conflict have used up.
        failing.Add(("SignIn", calls.GetValueOrDefault("SignIn") + 1));
        GlobalMessagesHub.Instance.Dispatch(RequestChooseLocalPlayerAccountMessage.instance);
        Wait<AccountSelectionConfirmedMessage>();
        Assert.False(selection.ChoseRemote);
        // Only that one call is refused, so a later sign-in gets through and the connection
        // recovers without help from the test.
        Assert.True(Host.StepUntilReal(() => client.IsUserSignedIn() && connection.State == ServerConnectionController.ConnectionState.LoggedIn, 20));
    }

    [Fact]
    public void Taking_the_other_account_deletes_the_device_account_and_gives_the_other_this_device()
    {
        // Read first, because the choice deletes this account and the id could not be found
        // afterwards.
        var localId = LocalId;
        Conflict();
        GlobalMessagesHub.Instance.Dispatch(RequestChooseRemotePlayerAccountMessage.instance);
        Wait<AccountSelectionConfirmedMessage>();
        Assert.True(selection.ChoseRemote);
        Assert.Null(store.FindAccount(localId));
        // The chosen account has taken over the device id, the stored credentials name it, and the
        // local state no longer holds the old user name.
        Assert.Equal("device-a", store.FindAccount(remoteId)!.Udid);
        Assert.Equal(remoteId.ToString(CultureInfo.InvariantCulture), client.Credentials.Load()!.UserId);
        Assert.Null(GameState.Instance!.Username);
        // A single entry: the first identity update succeeded, so none was repeated.
        Assert.Equal(new[] { 0.7f }, progressAtIdentityUpdate);

        // The next start signs in with the device id and reaches the chosen account.
        GameState.Instance.Udid = "device-a";
        // Signing out first makes the id checked below the result of this sign-in and not of the
        // choice before it.
        client.SignOut();
        var signedIn = false;
        client.SignIn("device-a", r => signedIn = r.serverError == ServerErrorEnum.Success);
        Assert.True(Host.StepUntilReal(() => signedIn));
        Assert.Equal(remoteId.ToString(CultureInfo.InvariantCulture), client.GetServerUserId());
    }

    /// <summary>
    /// The rows follow the order of the steps. DeletePlayer is the turning point: a failure up to
    /// and including it keeps the device's account, and a later one finds it already gone. The call
    /// numbers include those made before the choice, so SignIn number 2 is the first one after the
    /// setup's.
    /// </summary>
    public static TheoryData<string, int, string, bool> RemoteSteps => new()
    {
        // operation, which call of it fails (0: every one), the reason, whether the device's account survives
        { "SignInWithCredential", 2, "Failed to sign in to remote account", true },
        { "SignIn", 2, "Failed to sign in to local account", true },
        { "DeletePlayer", 1, "Failed to delete local account", true },
        { "SignInWithCredential", 3, "Failed to sign in to remote account", false },
        { "UpdateEmailAndPassword", 0, "Failed to update credentials of remote account", false },
    };

    /// <summary>
    /// Whichever step fails, the device must end up signed in to an account of its own, and the
    /// other account must keep its device id.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemoteSteps))]
    public void A_failing_step_of_taking_the_other_account_leaves_the_device_with_a_usable_account(string op, int nth, string reason, bool keepsAccount)
    {
        var localId = LocalId;
        Conflict();
        failing.Add((op, nth));
        GlobalMessagesHub.Instance.Dispatch(RequestChooseRemotePlayerAccountMessage.instance);
        Wait<AccountSelectionErrorMessage>();
        Assert.Contains("Failed to choose remote account.\n" + reason, selection.model.Error);
        Assert.EndsWith(AccountSelectionController.ERROR_MESSAGE_SUFFIX, selection.model.Error);
        Assert.Equal("Local Blob", GameState.Instance!.Username);
        Assert.NotNull(store.FindAccount(remoteId));
        Assert.Equal("device-b", store.FindAccount(remoteId)!.Udid);
        Assert.Equal(keepsAccount, store.FindAccount(localId) is not null);
        // With every update refused there are four tries, each moving the progress on by 0.05 from
        // 0.7. Rounding removes the float error of the repeated additions.
        if (op == "UpdateEmailAndPassword") Assert.Equal(new[] { 0.7f, 0.75f, 0.8f, 0.85f }, progressAtIdentityUpdate.Select(p => MathF.Round(p, 2)).ToArray());

        // Lifts the refusals so that the device can sign in again; a row with number 0 would
        // otherwise go on failing.
        failing.Clear();
        Assert.True(Host.StepUntilReal(() => client.IsUserSignedIn() && connection.State == ServerConnectionController.ConnectionState.LoggedIn, 20));
        var id = long.Parse(client.GetServerUserId(), CultureInfo.InvariantCulture);
        Assert.NotEqual(remoteId, id);
        Assert.Equal("device-a", store.FindAccount(id)!.Udid);
        // A surviving account is the one signed in to again. If it was deleted, the device id now
        // belongs to an account with a new id, which cannot be compared with the old one.
        if (keepsAccount) Assert.Equal(localId, id);
    }

    [Fact]
    public void A_forged_or_altered_credential_signs_in_nowhere()
    {
        // Needed for a genuine credential, from which two of the three bad ones are made.
        Conflict();
        var real = (string)selection.model.LinkingCredential!;
        // One is made up after the prefix, one has its last two characters replaced, and one has
        // only its prefix changed.
        foreach (var forged in new[] { "c1.x.y", real[..^2] + "AA", real.Replace("c1.", "s1.", StringComparison.Ordinal) })
        {
            // Null means no answer yet, so the wait ends on any code, a wrong success included,
            // and the assert then tells which it was.
            ServerErrorEnum? code = null;
            client.SignInWithCredential(forged, r => code = r.serverError);
            Assert.True(Host.StepUntilReal(() => code is not null));
            Assert.Equal(ServerErrorEnum.VerificationError, code);
        }
    }
}
