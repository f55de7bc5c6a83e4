/*
 * Runs the complete game against its own local server, so that tests can cover requests, answers
 * and restarts. `StartAsync` creates a temporary directory and the server, then `Launch` builds
 * the host and services on top and loads the game. Tests act through `Dispatch` and wait through
 * `Await`, which keeps the game stepping until the answer has taken effect. `Restart` saves,
 * throws away the host and services and launches again, while the directory, the server and
 * `ServerNow` stay. `State`, `Daily` and the other accessors look up the current instance at each
 * read, so objects kept from before a restart should be fetched again.
 */
using Blobtap.Engine;
using Blobtap.Server;
using Product;
using Product.Content;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Quests;

/// <summary>
/// The real game on the headless host, signed in to a real game server on 127.0.0.1 whose clock the test
/// moves; the game's corrected clock follows the server's answers. A restart keeps the server and the data.
/// </summary>
public sealed class QuestGame : IAsyncDisposable
{
    /// <summary>
    /// Holds both the server's database and the game's saved data, which is why both survive a
    /// restart.
    /// </summary>
    private readonly string dir;
    private GameServices? services;
    /// <summary>
    /// Emptied by each `Launch`, so `Count` covers the current launch only.
    /// </summary>
    private readonly List<object> messages = new();

    public long ServerNow { get; set; } = 1_800_000_000; // 01:20 UTC

    private QuestGame(string dir, GameServer server)
    {
        this.dir = dir;
        Server = server;
    }

    public GameServer Server { get; }

    /// <summary>
    /// Null until the first `Launch` and replaced by every later one.
    /// </summary>
    public HeadlessHost Host { get; private set; } = null!;

    public GameState State => GameState.Instance!;

    public DailyQuestsModel Daily => ServiceLocator.Find<DailyQuestsModel>()!;

    public DailyQuestsController DailyController => ServiceLocator.Find<DailyQuestsController>()!;

    public QuestlinesModel Questlines => ServiceLocator.Find<QuestlinesModel>()!;

    public int Count<T>() => messages.Count(m => m is T);

    /// <summary>
    /// The server needs a clock before the game object exists, and the game object needs the
    /// server. The clock therefore reads the captured variable at each call and falls back to a
    /// fixed time until it is set. That fallback must equal the initial `ServerNow`, or the
    /// server's time would jump during the start.
    /// </summary>
    public static async Task<QuestGame> StartAsync(Action<GameState>? prepare = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-quests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        QuestGame? game = null;
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(dir, "game-server.db"),
            Clock = () => game?.ServerNow ?? 1_800_000_000,
            DailyQuestsPerPeriod = QuestsContent.DailyQuestsPerPeriod,
        });
        game = new QuestGame(dir, server);
        game.Launch(prepare);
        return game;
    }

    /// <summary>Starts the game on the data directory and waits for the sign-in and the player's record.</summary>
    public void Launch(Action<GameState>? prepare = null)
    {
        // Clears the static state of an earlier launch before the new host and services are built
        // on it.
        GameStatics.ResetStatics();
        messages.Clear();
        Host = new HeadlessHost(dataDir: dir);
        services = GameServices.Compose(Host.Runtime, Host.DataDirectory, new ServerConfig().UseGameServer(Server.Url));
        GameScenes.Register(Host.Runtime);
        Host.Runtime.Scenes.Load(GameScenes.Loading);
        Assert.True(Host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
        // Past the intro story: the game screen as a returning player has it.
        State.TotalMonstersKilled = System.Math.Max(1u, State.TotalMonstersKilled);
        prepare?.Invoke(State);
        // Subscribed after loading and after `prepare`, so messages sent during those steps are
        // not counted.
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(messages));
        Await(() => Questlines.Initialized, "The questlines did not start.");
    }

    public void Restart(Action<GameState>? prepare = null)
    {
        // The save has to be written out before the host goes, because the next launch reads its
        // state from the same directory.
        GameStateManager.Save();
        GameStateManager.FlushPendingSave();
        Host.Dispose();
        services?.Dispose();
        Launch(prepare);
    }

    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        public void OnMessage<T>(T message) => into.Add(message!);
    }

    public void Dispatch<T>(T message) where T : class => GlobalMessagesHub.Instance.Dispatch(message);

    /// <summary>
    /// Answers come over a real connection and take real time, so the limit is in real seconds.
    /// `what` is the message of the failed test.
    /// </summary>
    public void Await(Func<bool> condition, string what, double seconds = 20) =>
        Assert.True(Host.StepUntilReal(condition, seconds), what);

    /// <summary>Brings a task to its goal the way the game would.</summary>
    public static void Complete(IGameTaskSettingsModel? task, TaskContext context)
    {
        // A counting task measures from the value its parameter had at the start: with an initial
        // value of 40 and a target of 10, the parameter is set to 50. The artifact task gets its
        // progress written directly. Null and any other kind throw, so a drawn quest with an
        // unsupported task fails at once instead of never completing.
        switch (task)
        {
            case CountingIntGameTaskSettingsModel counting:
                var model = (CountingIntGameTaskModel)counting.GetTaskInstance(context, false);
                counting.parameter!.SetValue(model.InitialParameterValue + counting.targetValue);
                break;
            case UpgradeArtifactXTimesTaskSettingsModel times:
                ((GameTaskIntModelBase)times.GetTaskInstance(context, false)).Progress = times.targetValue;
                break;
            default:
                throw new InvalidOperationException("No way to complete " + task);
        }
    }

    /// <summary>The tutorial questline's tasks done and its claim answered.</summary>
    public void ClaimTutorialQuestline()
    {
        // These levels are what the tutorial's tasks ask for. If the tasks change, the check below
        // fails before a claim is sent.
        Product.Upgrades.HeroLevelsManager.SetHeroLevel(0, 5);
        Product.Upgrades.HeroLevelsManager.SetHeroLevel(1, 1);
        Product.Upgrades.HeroLevelsManager.SetHeroLevel(2, 1);
        Assert.True(Questlines.ActiveQuestline is { Order: 1, Completed: true }, "The tutorial questline is not complete.");
        Dispatch(RequestClaimQuestlineMessage.instance);
        Await(() => Questlines.tutorialQuestline!.Claimed, "The tutorial questline was not claimed.");
    }

    public async ValueTask DisposeAsync()
    {
        // The game goes before the server it talks to, and the directory last, since the database
        // lies in it. A directory that cannot be deleted is left behind without failing the test.
        Host.Dispose();
        services?.Dispose();
        GameStatics.ResetStatics();
        await Server.DisposeAsync();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
