using System.Numerics;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Game.Tests.Battle;

/// <summary>
/// The real game scene on the headless host, started as the executable starts it, with the battle running:
/// a world, its first monster, the master hero and the coin pools. A second fixture on the same data
/// directory is a restart.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    private readonly GameServices services;
    private readonly List<object> messages = new();
    private readonly Recorder recorder;

    public BattleFixture(string? dataDirectory = null, int seed = 7, Action<GameState>? prepare = null, bool playStory = false, int width = 540, int height = 960, Product.Online.ServerConfig? servers = null, Func<DateTime>? deviceClock = null)
    {
        GameStatics.ResetStatics();
        Host = new HeadlessHost(width, height, dataDirectory);
        Host.Runtime.Platform.DeviceClock = deviceClock;
        services = GameServices.Compose(Host.Runtime, Host.DataDirectory, servers ?? new Product.Online.ServerConfig());
        GameScenes.Register(Host.Runtime);
        Rng.InitState(seed);
        recorder = new Recorder(messages);
        if (prepare is not null)
        {
            GameStateManager.Load();
            prepare(GameState.Instance!);
            GameStateManager.FlushPendingSave();
        }
        Host.Runtime.Scenes.Load(GameScenes.Loading);
        Assert.True(Host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game scene did not load.");
        foreach (var type in RecordedTypes) Subscribe(type);
        // A fresh game opens with the intro story; the battle tests skip it as a player would.
        if (!playStory) SkipStory();
        if (!playStory) Assert.True(Host.StepUntil(() => World?.CurrentMonster is { IsAlive: true }, 120), "No monster came.");
    }

    public HeadlessHost Host { get; }

    public GameServices Services => services;

    public StoryController? Story => SceneObject.FindObjectOfType<StoryController>(true);

    public void SkipStory()
    {
        if (Story is not { } story) return;
        // Skipped once the story and the first world are both under way, as a player's click would come.
        Host.StepUntil(() => StoryController.IsPlaying && World is not null, 60);
        Host.StepFrames(2);
        story.AbortStoryIfNeeded();
    }

    public WorldsManager Manager => WorldsManager.Instance!;

    public World? World => WorldsManager.Instance?.CurrentWorld;

    public Monster Monster => World!.CurrentMonster!;

    public GameState State => GameState.Instance!;

    public MasterHero Master => GameReferences.Instance!.master!;

    public Camera Camera => GameReferences.Instance!.mainCamera!;

    public IReadOnlyList<object> Messages => messages;

    public int Count<T>() => messages.Count(m => m is T);

    public void ClearMessages() => messages.Clear();

    private static readonly Type[] RecordedTypes =
    {
        typeof(MonsterKilledMessage), typeof(MultipleMonstersKilledMessage), typeof(SpawnMonsterMessage), typeof(SpawnBossMessage),
        typeof(FailedToKillBossMessage), typeof(StageChangedMessage), typeof(WorldChangedMessage), typeof(RequestWorldTransitionMessage),
        typeof(StageHiddenMessage), typeof(TapMessage), typeof(MonsterHitMessage), typeof(CoinCollectedMessage),
        typeof(PlayCanvasEffectMessage), typeof(SkipStagesMonsterDiedMessage), typeof(RefillManaMonsterDiedMessage),
    };

    private void Subscribe(Type type) => GlobalMessagesHub.Instance.Subscribe(type, recorder);

    private sealed class Recorder(List<object> log) : IMessageHandler
    {
        public void OnMessage<T>(T message) => log.Add(message!);
    }

    /// <summary>Steps until the monster's pending damage reached its hit points (at most one application).</summary>
    public void ApplyPendingDamage() => Host.StepSeconds(Monster.TIME_BETWEEN_DAMAGE + 0.02);

    /// <summary>Kills the current monster with exactly its hit points and lets the next one come.</summary>
    public void KillCurrent()
    {
        var monster = Monster;
        World!.ApplyDamage(monster.Hp - monster.AccumulatedDamage, false, null);
        Assert.True(Host.StepUntil(() => !monster.IsAlive, 30), "The monster did not die.");
    }

    /// <summary>Kills monsters until the boss stands there.</summary>
    public void KillUntilBoss()
    {
        for (var i = 0; i < 40 && !(World?.CurrentMonster is { IsBoss: true, IsAlive: true }); i++)
        {
            if (World?.CurrentMonster is { IsAlive: true }) KillCurrent();
            Host.StepUntil(() => World?.CurrentMonster is { IsAlive: true }, 120);
        }
        Assert.True(World?.CurrentMonster is { IsBoss: true }, "No boss came.");
    }

    /// <summary>The screen point (pixels, origin bottom left) of a world point.</summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var p = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Touches a shown screen element at its middle, as a player's finger would.</summary>
    /// <summary>Steps frames while a popup that opened by itself still takes no input, as a player waits to answer it.</summary>
    public void AwaitInput() => Assert.True(Host.StepUntil(() => Tarvi.UI.UIManager.Instance is not { InputGuardLeft: > 0 }, 120), "The screen never took input.");

    /// <summary>A player's tap on the element's middle, once the screen takes input.</summary>
    public void TapElement(Component element)
    {
        AwaitInput();
        Assert.True(element.SceneObject.ActiveInHierarchy, element.SceneObject.Name + " is not shown.");
        var rect = Assert.IsType<Blobtap.Engine.UI.RectTransform>(element.SceneObject.Transform);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Host.Tap((corners[0].X + corners[2].X) / 2, Host.Runtime.Screen.Height - (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>A coin lying still at a point, worth the value.</summary>
    public BigIntCurrencyPickup PlaceCoin(Vector2 at, int value)
    {
        var pool = GameReferences.Instance!.coinsPool!;
        var coin = pool.BorrowGameObject()!.GetComponent<BigIntCurrencyPickup>()!;
        coin.Launch(at, Vector2.Zero, 0f, new BigInt(value));
        coin.body!.BodyType = RigidbodyType2D.Kinematic;
        Physics2D.SyncTransforms();
        return coin;
    }

    public void Dispose()
    {
        // As the executable ends: the quit's hooks run with the services still there, then the services close.
        Host.Runtime.Quit();
        services.Dispose();
        Host.Dispose();
        GameStatics.ResetStatics();
    }
}
