/*
 * Checks how the client merges its inventory with the server's copy, kind by kind, using
 * last-modified stamps to decide whether to upload, download or do nothing. Setup starts a real
 * game server on a temporary database, signs a client in and subscribes a recorder for the message
 * that ends a sync pass. Most tests then set the local stamps and state, hand a made-up server
 * answer straight to the controller through Receive, and compare the resulting state. The save
 * tests call the controller's answer handler directly instead.
 */
using Blobtap.Engine;
using Blobtap.Server;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class InventorySyncTests : IAsyncLifetime
{
    private readonly GameRun run = new();
    /// <summary>
    /// A new GUID per test instance keeps the database and credentials of one test from reaching
    /// another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-sync-" + Guid.NewGuid().ToString("N"));
    private readonly List<object> synced = new();
    private GameServer server = null!;
    private ServerConnectionController controller = null!;

    private HeadlessHost Host => run.Host;

    private GameState State => GameState.Instance!;

    /// <summary>
    /// The order matters: the state has to exist before the device id is set, the controller awakes
    /// before the client that it finds by tag, and the credentials store is set before the client
    /// initializes. The test body starts only once the sign-in is complete.
    /// </summary>
    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db") });
        GameStateManager.Load();
        State.Udid = "device-s";
        controller = ServiceLocator.Get<ServerConnectionController>()!;
        controller.OnGameAwake();
        var client = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG }.AddComponent<GameServerClient>();
        // Automatic initialization is turned off so that the client starts with this test's server
        // address and credentials file, by the explicit call below.
        client.initializeOnStart = false;
        client.Credentials = new ServerCredentialStore(Path.Combine(dir, "cred.json"));
        client.Initialize(server.Url, server.Url, "1.0.0", _ => { });
        var signedIn = false;
        client.SignIn("device-s", _ => signedIn = true);
        // The sign-in is a real request, so frames have to be stepped until its callback has run
        // and the client reports a signed-in user.
        Assert.True(Host.StepUntilReal(() => signedIn && client.IsUserSignedIn(), 20));
        // Subscribed last, so only messages published after the setup are counted.
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(synced));
    }

    /// <summary>
    /// The server shuts down before its folder is deleted, because an open database could block the
    /// deletion. A folder that still cannot be removed is left behind without failing the test.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        run.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is SyncedInventoryWithServerMessage) into.Add(message);
        }
    }

    /// <summary>
    /// Skips the fetch and passes a successful answer to the handler, so a test controls the server
    /// copy exactly. The text must parse to a JSON object, or the cast fails.
    /// </summary>
    private void Receive(string inventoryJson) =>
        controller.OnInventoryReceived(new GetInventoryCallbackParameters(ServerErrorEnum.Success, "")
        {
            inventoryData = (IDictionary<string, object?>)JsonText.Parse(inventoryJson)!,
        });

    /// <summary>
    /// Gives all nine stamps one value, so a section in the answer with a higher stamp counts as
    /// newer and one with the same stamp as equal.
    /// </summary>
    private void SetAllStamps(uint stamp)
    {
        State.EquipmentLastModified = State.GoopLastModified = State.ArtifactsLastModified = State.SkillsLastModified = stamp;
        State.AchievementsLastModified = State.CurrencyLastModified = State.GardenSkillsLastModified = stamp;
        State.GardenFlowersLastModified = State.GardenPatchesLastModified = stamp;
    }

    [Fact]
    public void Equal_stamps_send_nothing_and_change_nothing()
    {
        SetAllStamps(500);
        State.ArtifactLevels.Clear();
        State.ArtifactLevels.Add(4);
        var before = server.RequestsOf("SaveInventory");
        Receive("""{"artifacts":{"lastModified":500,"0":9},"garden":{}}""");
        // The condition is never true, so this steps for the full time and gives any unwanted
        // upload a chance to reach the server before the count is read.
        Host.StepUntilReal(() => false, 0.3);
        Assert.Equal(4u, State.ArtifactLevels[0]);
        Assert.Single(synced);
        // Every other kind has no server copy and uploads; the artifacts do not.
        Assert.Equal(before + 6, server.RequestsOf("SaveInventory"));
    }

    [Fact]
    public void A_newer_server_copy_downloads_including_the_entry_at_the_largest_index()
    {
        SetAllStamps(100);
        State.SkillsUpgradeLevels.Clear();
        State.SkillsUpgradeLevels.AddRange(new uint[] { 1, 1 });
        State.ArtifactLevels.Clear();
        Receive("""{"skills":{"lastModified":200,"0":3,"4":7},"artifacts":{"lastModified":200,"2":5},"garden":{}}""");
        // Keys are list indexes. Skills start as 1, 1: index 0 becomes 3, index 1 is absent and
        // keeps 1, the gap at 2 and 3 is filled with 0, and index 4 becomes 7. The empty artifact
        // list grows to three entries in the same way.
        Assert.Equal(new uint[] { 3, 1, 0, 0, 7 }, State.SkillsUpgradeLevels);
        Assert.Equal(new uint[] { 0, 0, 5 }, State.ArtifactLevels);
        Assert.Equal(200u, State.SkillsLastModified);
    }

    [Fact]
    public void The_currency_download_reads_its_own_keys_and_never_lowers_a_balance()
    {
        SetAllStamps(100);
        State.Gems = 50;
        State.PrestigePoints = 5;
        Receive("""{"currency":{"lastModified":200,"gems":30,"prestigePoints":900},"garden":{}}""");
        // The server's 30 gems are below the local 50, so 50 stays. The 900 under "prestigePoints"
        // is higher than 5 yet is not taken, so that key is not what the download reads for this
        // balance. The stamp advances all the same.
        Assert.Equal(50u, State.Gems);
        Assert.Equal(5u, State.PrestigePoints);
        Assert.Equal(200u, State.CurrencyLastModified);
    }

    [Fact]
    public void The_active_pet_shard_keeps_level_one()
    {
        SetAllStamps(100);
        State.PetShardLevels.Clear();
        State.PetShardLevels.AddRange(new uint[] { 0, 3 });
        // ActivePetShard counts from one, so 2 means index 1. The server sends level 0 for that
        // index and the merge raises it to 1, while index 0 simply takes its 2.
        State.ActivePetShard = 2;
        Receive("""{"goops":{"lastModified":200,"1":0,"0":2},"garden":{}}""");
        Assert.Equal(1u, State.PetShardLevels[1]);
        Assert.Equal(2u, State.PetShardLevels[0]);
    }

    [Fact]
    public void Only_the_first_item_of_a_type_is_equipped_and_an_empty_list_empties_the_equipment()
    {
        SetAllStamps(100);
        // Items a and b share type 2, so only a is equipped. Item c is the only one of type 0 and
        // is equipped although it has no order or level.
        Receive("""{"equipment":{"lastModified":200,"capacity":12,"a":{"id":1,"type":2,"order":1,"level":3},"b":{"id":2,"type":2,"order":2,"level":1,"locked":true},"c":{"id":3,"type":0}},"garden":{}}""");
        Assert.Equal(12u, State.EquipmentCapacity);
        Assert.Equal(new[] { "a", "b", "c" }, State.OwnedEquipment.Select(e => e.Key));
        Assert.Equal(new[] { true, false, true }, State.OwnedEquipment.Select(e => e.Equipped));
        Assert.True(State.OwnedEquipment[1].Locked);

        // The section is present and newer but holds only its stamp and capacity, which are not
        // items. It therefore counts as a valid empty inventory and clears the list.
        Receive("""{"equipment":{"lastModified":300,"capacity":12},"garden":{}}""");
        Assert.Empty(State.OwnedEquipment);
        Assert.Equal(300u, State.EquipmentLastModified);
    }

    [Fact]
    public void An_equipment_download_without_a_capacity_takes_a_new_player_s_capacity()
    {
        SetAllStamps(100);
        // 45 differs from the default, so the test can tell a reset capacity from one that was
        // kept.
        State.EquipmentCapacity = 45;
        Receive("""{"equipment":{"lastModified":200,"a":{"id":1,"type":2,"order":1,"level":3}},"garden":{}}""");
        var settings = Tarvi.ServiceLocator.Find<Product.Settings.AllEquipmentSettingsModel>();
        Assert.Equal((uint)(settings?.DefaultCapacity ?? 20), State.EquipmentCapacity);
        Assert.Single(State.OwnedEquipment);
    }

    [Fact]
    public void Only_the_first_ten_garden_patches_are_read()
    {
        SetAllStamps(100);
        State.GardenPatches.Clear();
        // Patch keys count from one: "1" to "12", each with a flower equal to its key. Patches 11
        // and 12 are dropped, and list index 9 holds key "10".
        var patches = string.Join(",", Enumerable.Range(1, 12).Select(n => $"\"{n}\":{{\"flower\":{n},\"goop\":0,\"timeout\":0}}"));
        Receive("{\"garden\":{\"patches\":{\"lastModified\":200," + patches + "}}}");
        Assert.Equal(10, State.GardenPatches.Count);
        Assert.Equal(10u, State.GardenPatches[9].Flower);
    }

    /// <summary>
    /// A FutureLastModified answer with the same stamp, 700, is accepted, while 650 is a conflict.
    /// SuccessNotModified with 800 against a local 700 is a conflict as well, but a plain Success
    /// with 800 is not.
    /// </summary>
    [Theory]
    [InlineData(ServerErrorEnum.FutureLastModified, 700u, 700u, false)]
    [InlineData(ServerErrorEnum.FutureLastModified, 700u, 650u, true)]
    [InlineData(ServerErrorEnum.SuccessNotModified, 700u, 800u, true)]
    [InlineData(ServerErrorEnum.Success, 700u, 800u, false)]
    public void A_save_answer_that_disagrees_resets_the_stamp_and_syncs_again(ServerErrorEnum code, uint local, uint answered, bool again)
    {
        State.GoopLastModified = local;
        var passes = controller.SyncRequests;
        controller.OnInventorySavedToServer(InventoryType.Goop, local, new SaveInventoryCallbackParams(code, "") { lastModified = (int)answered });
        Assert.Equal(again, controller.SyncRequests > passes);
        // A conflict sets the stamp to 0. Without one, Success keeps the larger stamp, so 700 and
        // 800 give 800, and the accepted FutureLastModified case keeps the local 700.
        Assert.Equal(again ? 0u : Math.Max(local, code == ServerErrorEnum.Success ? answered : local), State.GoopLastModified);
    }

    [Fact]
    public void A_failed_fetch_is_reported_and_ends_the_pass_without_its_message()
    {
        controller.OnInventoryReceived(new GetInventoryCallbackParameters(ServerErrorEnum.GeneralError, "down"));
        Assert.Empty(synced);
    }
}
