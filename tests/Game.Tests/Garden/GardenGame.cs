using Blobtap.Engine;
using Blobtap.Game.Tests.Online;
using Blobtap.Server;
using Blobtap.Server.Storage;
using Product.Content;
using Product.Garden;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Garden;

/// <summary>
/// The real game on the headless host, signed in to a real game server on 127.0.0.1 that is also its
/// definitions host, with the garden's controllers as the loading scene makes them.
/// </summary>
public sealed class GardenGame : IAsyncDisposable
{
    private readonly string dir;
    private readonly GameServices services;
    private readonly List<object> messages = new();

    /// <summary>The one clock of the server and of the device, moved only by the test.</summary>
    public long ServerNow { get; set; } = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private GardenGame(string dir, GameServer server, IGameStore store, ServerRelay? relay, HeadlessHost host, GameServices services)
    {
        this.dir = dir;
        Server = server;
        Store = store;
        Relay = relay;
        Host = host;
        this.services = services;
    }

    public GameServer Server { get; }

    /// <summary>The server's database, for reading what it holds.</summary>
    public IGameStore Store { get; }

    /// <summary>The relay the game's requests pass through, when started with one.</summary>
    public ServerRelay? Relay { get; }

    /// <summary>The gems the server holds for this player, which it charges its prices from.</summary>
    public long ServerGems
    {
        get
        {
            var id = long.Parse(State.ServerUserId!, System.Globalization.CultureInfo.InvariantCulture);
            return Blobtap.Server.Rules.Gems.Balance(Store.GetInventory(id).FirstOrDefault(r => r.Kind == Blobtap.Server.Rules.Gems.CurrencyKind)?.Data);
        }
    }

    public HeadlessHost Host { get; }

    public GameState State => GameState.Instance!;

    public GardenPatchesModel Patches => ServiceLocator.Find<GardenPatchesModel>()!;

    public GoopGardenModel Garden => ServiceLocator.Find<GoopGardenModel>()!;

    public GardenPatchesController Controller => GardenPatchesController.Current!;

    public IReadOnlyList<object> Messages => messages;

    public int Count<T>() => messages.Count(m => m is T);

    /// <summary>A game whose best stage opens the garden (stage 20: level 1), signed in, its document in.</summary>
    public static async Task<GardenGame> StartAsync(Action<GameState>? prepare = null, string? gardenUrl = null, bool waitForGarden = true, string? dataDirectory = null,
        bool relayed = false)
    {
        var dir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "blobtap-garden-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        GardenGame? game = null;
        var options = new GameServerOptions
        {
            DatabasePath = Path.Combine(dir, "game-server.db"),
            Clock = () => game?.ServerNow ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
        };
        var store = StoreFactory.Create(options);
        var server = await GameServer.StartAsync(options, store);
        var relay = relayed ? new ServerRelay(server.Url) : null;
        // The clock's probe asks a port nobody listens on: an outside host's Date is the wall's, and would set
        // the device's clock back from the one the test moves.
        var servers = new ServerConfig
        {
            GARDEN_CONFIG_URL = gardenUrl ?? server.Url + GameServer.GardenConfigPath,
            TIME_PROBE_URL = "http://127.0.0.1:" + Blobtap.Tests.Shared.LoopbackServer.FreePort() + "/",
        }.UseGameServer(relay?.Url ?? server.Url);
        GameStatics.ResetStatics();
        var host = new HeadlessHost(dataDir: dir);
        // The device reads the server's clock: on the wall a second could tick for the game alone, and its
        // price of the time left would then fall a gem short of the server's, which is refused.
        host.Runtime.Platform.DeviceClock = () => game is { } g ? DateTimeOffset.FromUnixTimeSeconds(g.ServerNow).UtcDateTime : DateTime.UtcNow;
        var services = GameServices.Compose(host.Runtime, host.DataDirectory, servers);
        GameScenes.Register(host.Runtime);
        game = new GardenGame(dir, server, store, relay, host, services);
        // Heard from the start: the sign-in and its first answers may land while the game scene still loads.
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(game.messages));
        host.Runtime.Scenes.Load(GameScenes.Loading);
        Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
        GameState.Instance!.MaxStage = 20;
        prepare?.Invoke(GameState.Instance!);
        Assert.True(host.StepUntilReal(() => ServiceLocator.Find<ServerConnectionController>()?.IsLoggedIn == true, 20), "The game did not sign in.");
        if (waitForGarden) Assert.True(host.StepUntilReal(() => game.Garden.GardenLevelsConfig is not null, 20), "The garden document did not arrive.");
        return game;
    }

    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        public void OnMessage<T>(T message) => into.Add(message!);
    }

    public void Dispatch<T>(T message) where T : class => GlobalMessagesHub.Instance.Dispatch(message);

    /// <summary>Steps real time until the condition holds; fails the test otherwise, saying what the game last heard.</summary>
    public void Await(Func<bool> condition, string what, double seconds = 60)
    {
        if (!Host.StepUntilReal(condition, seconds)) Assert.Fail(what + " " + Situation());
    }

    /// <summary>The errors the game reported, its patches and gems, and the work still in flight: why a wait ran out.</summary>
    public string Situation()
    {
        var errors = BI.Queue.Where(e => ((string?)e["event"])?.StartsWith("ERROR", StringComparison.Ordinal) == true)
            .Select(e => (string?)e["event"] + ": " + (string?)e["error"]).TakeLast(3).ToList();
        var patches = ServiceLocator.Find<GardenPatchesModel>() is { } model
            ? string.Join(", ", Enumerable.Range(1, State.GardenPatches.Count).Select(n => model.GetPatch(n) is { } p ? n + " " + p.State + " (" + p.GetTimeInSeconds(0) + " s left)" : n + " missing"))
            : "no patches model";
        return "[errors reported: " + (errors.Count == 0 ? "none" : string.Join(" | ", errors)) + "; patches: " + (patches.Length == 0 ? "none" : patches)
            + "; gems " + State.Gems + ", paid to the server " + State.GemsPaidToServer + "; device clock " + (long)RealUtcTime.RealTime + ", server clock " + ServerNow
            + "; requests in flight " + Host.Runtime.Dispatcher.Outstanding + "]";
    }

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        services.Dispose();
        GameStatics.ResetStatics();
        Relay?.Dispose();
        await Server.DisposeAsync();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
