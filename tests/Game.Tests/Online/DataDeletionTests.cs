/*
 * Tests the deletion of a player's data from the request message to the server's store.
 * InitializeAsync starts a game server on a temporary database and builds the client, connection
 * and deletion controllers around it. SignInAndName then makes a named account and DeleteAll
 * dispatches the request and waits for its outcome. The tests look into the store directly to see
 * which accounts remain, online and after a deletion made offline. The last test covers the
 * scene's cancel button and the saved game instead.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Server;
using Blobtap.Server.Storage;
using Blobtap.Tests.Shared;
using Product.Online;
using Product.Server;
using Tarvi;

namespace Blobtap.Game.Tests.Online;

/// <summary>Deleting all data against the real game server on loopback: the right account goes, and stays gone.</summary>
[Collection("Runtime")]
public sealed class DataDeletionTests : IAsyncLifetime
{
    private readonly GameRun run = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-delete-" + Guid.NewGuid().ToString("N"));
    private GameServer server = null!;
    private IGameStore store = null!;
    private GameServerClient client = null!;
    private ServerConnectionController connection = null!;
    private DataDeletionController deletion = null!;

    private HeadlessHost Host => run.Host;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        var options = new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db") };
        // The test keeps the same store that the server uses, so it can see accounts without going
        // through the client.
        store = StoreFactory.Create(options);
        server = await GameServer.StartAsync(options, store);
        // Load must come first, because it provides the GameState.Instance that the next line
        // writes to.
        GameStateManager.Load();
        GameState.Instance!.Udid = "device-a";
        ServiceLocator.Register(new ServerMaintenanceModel(), typeof(ServerMaintenanceModel));
        ServiceLocator.Get<ServerMaintenanceModel>()!.OnGameAwake();
        connection = ServiceLocator.Get<ServerConnectionController>()!;
        connection.OnGameAwake();
        deletion = new DataDeletionController();
        deletion.OnGameAwake();
        var so = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG };
        client = so.AddComponent<GameServerClient>();
        // Keeps the client from connecting by itself, so that Connect decides which address is
        // used.
        client.initializeOnStart = false;
        client.Credentials = new ServerCredentialStore(Path.Combine(dir, "cred.json"));
    }

    public async Task DisposeAsync()
    {
        // The server is stopped before its folder is deleted, since it has the database there
        // open. A folder that still cannot be removed does not fail the test.
        await server.DisposeAsync();
        run.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Any answer counts as ready, success or not, because the offline test connects to a port
    /// where nothing listens. Calling it again points the same client at another address.
    /// </summary>
    private void Connect(string url)
    {
        var ready = false;
        client.Initialize(url, url, "1.0.0", _ => ready = true);
        Assert.True(Host.StepUntilReal(() => ready));
    }

    private long SignInAndName(string name)
    {
        Connect(server.Url);
        // Called by hand because Connect passes its own callback to Initialize, so the connection
        // has not been told that it may sign in.
        connection.OnInitializedCallback(true);
        Assert.True(Host.StepUntilReal(() => connection.State == ServerConnectionController.ConnectionState.LoggedIn, 20));
        var done = false;
        client.SetUserInfo(new UserInfoParams { userName = name, udid = "device-a" }, _ => done = true);
        Assert.True(Host.StepUntilReal(() => done));
        return long.Parse(client.GetServerUserId(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// ServerDeletionSucceeded is null until the server part has ended, then true or false. Waiting
    /// for non-null therefore covers the offline failure as well.
    /// </summary>
    private void DeleteAll()
    {
        GlobalMessagesHub.Instance.Dispatch(RequestDeleteAllDataMessage.instance);
        Assert.True(Host.StepUntilReal(() => deletion.ServerDeletionSucceeded is not null, 20));
    }

    [Fact]
    public void The_signed_in_account_is_deleted_with_the_identity_and_clan_read_before_the_wipe()
    {
        var id = SignInAndName("Old Blob");
        GameState.Instance!.ClanId = "clan-7";
        // A chat feed registered under the clan's id can be removed only if that id is read before
        // the wipe clears it.
        client.SetMessagesCallback("clan-7", _ => { });
        var wiped = false;
        // Takes its reading inside the event: if the state were already wiped at that moment,
        // ClanId would no longer be "clan-7".
        deletion.OnDeleteAll += () => wiped = GameState.Instance!.ClanId != "clan-7";

        DeleteAll();

        Assert.False(wiped, "OnDeleteAll is raised before the state is wiped");
        Assert.True(deletion.ServerDeletionSucceeded);
        Assert.Null(store.FindAccount(id));
        Assert.False(client.HasMessagesCallback("clan-7"));
        Assert.False(File.Exists(client.Credentials.Path));
        Assert.False(client.HasPendingDeletion);
        Assert.True(string.IsNullOrEmpty(GameState.Instance!.ClanId));
    }

    [Fact]
    public void Another_account_on_the_server_is_untouched()
    {
        // Made straight in the store, so this account exists without the client ever having signed
        // in to it.
        var other = store.CreateAccount("device-b", System.Security.Cryptography.SHA256.HashData("s"u8), "{}", 1);
        var id = SignInAndName("Old Blob");
        DeleteAll();
        Assert.Null(store.FindAccount(id));
        Assert.NotNull(store.FindAccount(other));
    }

    [Fact]
    public void Deleted_offline_the_account_is_deleted_at_the_next_start_before_signing_in_and_does_not_come_back()
    {
        var id = SignInAndName("Old Blob");
        // Nothing listens on the free port, so the deletion request fails as it would without a
        // network.
        Connect("http://127.0.0.1:" + LoopbackServer.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture));

        DeleteAll();

        Assert.False(deletion.ServerDeletionSucceeded);
        Assert.NotNull(store.FindAccount(id));
        // The failed deletion is kept for later, while the ordinary credential file is gone. That
        // leaves the pending record as what the next start has to finish the job with.
        Assert.True(client.HasPendingDeletion);
        Assert.False(File.Exists(client.Credentials.Path), "the secret of the deleted account does not stay usable");
        // Mode 0600, so that other users of the machine cannot read the file. Windows has no such
        // mode bits, so the check is skipped there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(client.PendingDeletion.Path));

        // The next start, online again.
        GameState.Instance!.Udid = "device-a";
        Connect(server.Url);
        connection.OnInitializedCallback(true);
        // Waits for both, since the deletion has to be done and a new sign-in completed before the
        // ids can be compared.
        Assert.True(Host.StepUntilReal(() => !client.HasPendingDeletion && client.IsUserSignedIn(), 20));
        Assert.Null(store.FindAccount(id));
        Assert.False(client.HasPendingDeletion);
        Assert.NotEqual(id.ToString(System.Globalization.CultureInfo.InvariantCulture), client.GetServerUserId());
        var record = store.GetUserRecord(long.Parse(client.GetServerUserId(), System.Globalization.CultureInfo.InvariantCulture));
        // The new account must also start without the old player's name, or the deleted data would
        // have come back under another id.
        Assert.DoesNotContain("Old Blob", record!.Value.json);
    }

    [Fact]
    public void Cancelling_in_the_deletion_scene_keeps_the_saved_game()
    {
        // A value that a fresh game would not be expected to have, so finding 41 later shows that
        // the same game was kept.
        GameState.Instance!.Stage = 41u;
        GameStateManager.Save();
        // Save may leave the write pending, so it is flushed before the file is read.
        GameStateManager.FlushPendingSave();
        Assert.True(File.Exists(GameStateManager.Path), GameStateManager.Path);
        var before = File.ReadAllBytes(GameStateManager.Path);
        var scene = new SceneObject("Scene", new RectTransform());
        var cancel = new SceneObject("Cancel", new RectTransform()).AddComponent<Blobtap.Engine.UI.Button>();
        cancel.Transform.SetParent(scene.Transform, false);
        var delete = new SceneObject("Delete", new RectTransform()).AddComponent<Blobtap.Engine.UI.Button>();
        delete.Transform.SetParent(scene.Transform, false);
        // The buttons are already in the tree when the mechanism is added, and it gets no
        // reference to them from here. The frame stepped next lets it set itself up and hide the
        // delete button.
        var mechanism = scene.AddComponent<DataDeletionMechanism>();
        Host.Step();
        Assert.False(delete.SceneObject.ActiveSelf, "the delete button waits for the slider");
        cancel.OnClick.Invoke();
        Host.StepSeconds(3.5);
        Assert.True(Host.Runtime.QuitRequested);
        // The quit writes the game again: the same player's game, not a deleted or a new one.
        var kept = GameState.Deserialize(File.ReadAllBytes(GameStateManager.Path));
        Assert.Equal(41u, kept.Stage);
        // The file's bytes may differ after the quit has written it again, so the comparison is by
        // user id.
        Assert.Equal(GameState.Deserialize(before).UserId, kept.UserId);
        Assert.Equal(41u, GameState.Instance!.Stage);
    }
}
