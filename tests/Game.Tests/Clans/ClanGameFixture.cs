using Blobtap.Engine;
using Blobtap.Server;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Clans;

/// <summary>
/// The whole game started headless against a real game server on 127.0.0.1, signed in with its own account
/// and secret; every message of the clans is recorded in order.
/// </summary>
public sealed class ClanGameFixture : IDisposable
{
    private readonly GameRun run = new(registerServerConnection: false);
    private readonly GameServices services;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-clans-" + Guid.NewGuid().ToString("N"));

    public readonly List<object> Messages = new();

    public ClanGameFixture(int simulatedClans = 30, string username = "Tester", Action<GameServerOptions>? configure = null)
    {
        Directory.CreateDirectory(dir);
        var options = new GameServerOptions
        {
            DatabasePath = Path.Combine(dir, "server.db"),
            SimulatedClans = simulatedClans,
            Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds() + ServerClockAhead,
        };
        configure?.Invoke(options);
        Server = GameServer.StartAsync(options).GetAwaiter().GetResult();
        services = GameServices.Compose(Host.Runtime, Host.DataDirectory, new ServerConfig().UseGameServer(Server.Url));
        GameScenes.Register(Host.Runtime);
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(Messages));
        Host.Runtime.Scenes.Load(GameScenes.Loading);
        Assert.True(Host.StepUntil(() => GameController.IsGameLoaded, 600), "the game loads");
        // A fresh game opens with the intro story, which holds popups back: skipped as a player would.
        if (SceneObject.FindObjectOfType<StoryController>(true) is { } story)
        {
            Host.StepUntil(() => StoryController.IsPlaying, 60);
            Host.StepFrames(2);
            story.AbortStoryIfNeeded();
            Host.StepFrames(2);
        }
        if (username.Length > 0) GameState.Instance!.Username = username;
        Assert.True(Host.StepUntilReal(() => Controller.IsInitialized, 30), "the clans are initialised once the player's record arrived");
        Messages.Clear();
    }

    public GameServer Server { get; }

    /// <summary>How many seconds the server's clock runs ahead of the wall's: a test moves it on rather than waiting.</summary>
    public long ServerClockAhead { get; set; }

    public HeadlessHost Host => run.Host;

    public ClanController Controller => ServiceLocator.Get<ClanController>()!;

    public ClansSettingsModel Settings => ServiceLocator.Get<ClansSettingsModel>()!;

    public GameState State => GameState.Instance!;

    public UIManager UI => UIManager.Instance!;

    public void Dispose()
    {
        services.Dispose();
        run.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is not null && message.GetType().Namespace is "Product" or "Product.Online" || message is Tarvi.InAppPurchase.RequestShowInsufficientFundsPopupMessage) into.Add(message!);
        }
    }

    public void Dispatch(object message) => GlobalMessagesHub.Instance.Dispatch(message);

    public T? Last<T>() where T : class => Messages.OfType<T>().LastOrDefault();

    /// <summary>Steps real time until a message of the type arrives.</summary>
    public T WaitFor<T>(double seconds = 20) where T : class
    {
        Assert.True(Host.StepUntilReal(() => Messages.OfType<T>().Any(), seconds), "waiting for " + typeof(T).Name + " after " + string.Join(", ", Messages.Select(m => m.GetType().Name + (m is Product.ErrorMessage e ? "(" + e.errorMessage + ")" : ""))));
        return Messages.OfType<T>().First();
    }

    public int Index<T>() => Messages.FindIndex(m => m is T);

    public void SetGems(int gems) => State.Gems = (uint)gems;

    /// <summary>Asks the server for a search and waits for it; answers what was shown.</summary>
    public List<IClanModel> Search()
    {
        Messages.RemoveAll(m => m is GotClansSearchResultsMessage);
        Dispatch(RequestSearchForClansMessage.instance);
        return WaitFor<GotClansSearchResultsMessage>().models;
    }
}
