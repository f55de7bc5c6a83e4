using System.Diagnostics;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Simulation;

/// <summary>
/// Plays the real game scene on the headless host, from a fresh state in a temporary data directory, on a
/// fixed step and a virtual clock, with every random draw from the one seeded source. The bot acts as a
/// player would; this class only steps frames, keeps the clock and writes down what happened.
/// </summary>
public sealed class GameSimulation : IDisposable
{
    /// <summary>The virtual clock's origin: a fixed date, so that daily and timed rules fall the same on every run.</summary>
    public static readonly DateTime ClockOrigin = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private readonly SimulationOptions options;
    private readonly Action<GameState>? prepare;
    private readonly string dataDirectory;
    private HeadlessHost? host;
    private GameServices? services;
    private PlayBot? bot;
    private double playTime;
    private readonly ChunkedList<StageRecord> stages = new();
    private readonly List<PrestigeRecord> prestiges = new();
    private readonly List<RunRecord> runs = new();
    private double runStartTime;
    private int runStartStage;
    private int runBestStage;
    private double runBestTime;
    private int run = 1;
    private int lastStageIndex;
    private double stageEnteredAt;
    private int bestStage;
    private double bestStageTime;
    private readonly KeptDamage kept = new();

    /// <param name="prepare">Changes the saved state before the game starts (tests begin from a later point of play).</param>
    public GameSimulation(SimulationOptions options, Action<GameState>? prepare = null)
    {
        this.prepare = prepare;
        this.options = options;
        dataDirectory = Path.Combine(TempRoot(), "blobtap-sim-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>
    /// Memory-backed storage where the system has it: the game saves (and syncs to the disk) every few
    /// seconds of play, which on a disk costs more than the frames themselves.
    /// </summary>
    private static string TempRoot()
    {
        const string shm = "/dev/shm";
        try
        {
            if (Directory.Exists(shm))
            {
                var probe = Path.Combine(shm, "blobtap-sim-probe-" + Environment.ProcessId);
                File.WriteAllText(probe, "");
                File.Delete(probe);
                return shm;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Path.GetTempPath();
    }

    /// <summary>The bot that plays, once the game has loaded.</summary>
    public PlayBot? Bot => bot;

    /// <summary>Play seconds so far.</summary>
    public double PlayTime => playTime;

    public IReadOnlyList<StageRecord> Stages => stages;

    /// <summary>Called now and then with the best stage and play time, for a progress line.</summary>
    public Action<int, double>? Progress { get; set; }

    public SimulationResult Run()
    {
        Begin();
        var maxSeconds = options.MaxHours * 3600.0;
        var reason = "";
        var nextProgress = 0.0;
        var nextTrace = 0.0;
        var nextCheckpoint = 5 * 3600.0;
        var trace = Environment.GetEnvironmentVariable("BLOBTAP_SIM_TRACE") is { Length: > 0 };
        while (reason.Length == 0)
        {
            StepFrame();
            if (bestStage >= options.ToStage) reason = "reached stage " + options.ToStage;
            else if (playTime >= maxSeconds) reason = "play-time limit";
            if (trace && playTime >= nextTrace)
            {
                nextTrace = playTime + 30;
                Console.Error.WriteLine(bot!.Describe(playTime));
            }
            if (playTime >= nextCheckpoint)
            {
                nextCheckpoint = playTime + 5 * 3600;
                Checkpoint?.Invoke(Snapshot());
            }
            if (playTime >= nextProgress)
            {
                Progress?.Invoke(bestStage, playTime);
                nextProgress = playTime + 600;
            }
        }
        return Snapshot(reason);
    }

    /// <summary>The play so far, as a result; a long run writes its report from it now and then.</summary>
    public SimulationResult Snapshot(string reason = "still playing")
    {
        var all = runs.ToList();
        all.Add(CurrentRun());
        var list = prestiges.ToList();
        if (list.Count > 0 && bot is not null) list[^1] = list[^1] with { Bought = bot.ArtifactsBought.ToList() };
        return new(options, stages.ToList(), list, all, bestStage, bestStageTime, playTime, reason);
    }

    private RunRecord CurrentRun() =>
        new(run, runStartTime, playTime, runStartStage, runBestStage, runBestTime, PermanentShare(), AllArtifactsSettings.Instance?.ownedArtifacts.Count ?? 0);

    /// <summary>The share of the damage that a prestige keeps, as the run began with it and its artifacts since.</summary>
    private double PermanentShare() => kept.Share();

    /// <summary>Called every few hours of play with the play so far.</summary>
    public Action<SimulationResult>? Checkpoint { get; set; }

    /// <summary>Loads the game and readies the bot; <see cref="Run"/> does it itself.</summary>
    public void Begin()
    {
        GameStatics.ResetStatics();
        // As the desktop game does: the state file is written beside the frames.
        GameStateManager.WritesInBackground = true;
        host = new HeadlessHost(dataDir: dataDirectory) { FrameTime = options.Step };
        host.Runtime.Platform.DeviceClock = () => ClockOrigin.AddSeconds(playTime);
        // Nothing is shown: the frames skip building the draw list, which changes no rule of play.
        host.Runtime.Renders = false;
        // A traced run shows the game's own errors, an exception in a routine among them.
        if (Environment.GetEnvironmentVariable("BLOBTAP_SIM_TRACE") is { Length: > 0 })
        {
            host.Runtime.Log.Echo = Console.Error;
            host.Runtime.Log.EchoLevel = LogKind.Error;
        }
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        // The ad stand-in fills its videos at once, on the next frame, rather than after a wall-clock wait
        // that would make a run depend on the machine's speed.
        services.Ads.Mediation.LoadDelay = TimeSpan.Zero;
        GameScenes.Register(host.Runtime);
        Rng.InitState(options.Seed);
        if (prepare is not null)
        {
            // The state is read before the scene registers its server connection, as a restart reads its save.
            if (ServiceLocator.Find<Product.Online.ServerConnectionController>() is null)
                ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
            GameStateManager.Load();
            prepare(GameState.Instance!);
            GameStateManager.FlushPendingSave();
        }
        host.Runtime.Scenes.Load(GameScenes.Loading);
        for (var i = 0; i < 20000 && !GameController.IsGameLoaded; i++) StepHost();
        if (!GameController.IsGameLoaded) throw new InvalidOperationException("The game scene did not load.");
        // The bot plays one who knows the game: every tutorial counts as seen, or a pointer's overlay would
        // hold its touches (the tutorials themselves are tested with the screens).
        if (Tarvi.UI.MVCTutorialManager.Instance is { } tutorials)
        {
            // The first prestige's free chest is an offer kept as a tutorial flag: it stays to be taken.
            foreach (var id in Enum.GetNames<Tarvi.Tutorial>())
                if (id != nameof(Tarvi.Tutorial.OfferFreeChest)) tutorials.SetTutorialAsShown(id);
            tutorials.SetTutorialAsShown(Product.Content.GameTutorials.ClickPetsTab);
        }
        bot = new PlayBot(host, options);
        bot.Prestiged += OnPrestiged;
        bot.ReplayDone += (seconds, _) =>
        {
            if (prestiges.Count > 0) prestiges[^1] = prestiges[^1] with { ReplaySeconds = seconds };
        };
        lastStageIndex = WorldsManager.CurrentStage;
        stageEnteredAt = playTime;
        kept.BeginPlay();
        bestStage = Math.Max(bestStage, lastStageIndex + 1);
        runStartTime = playTime;
        runStartStage = lastStageIndex + 1;
        runBestStage = runStartStage;
        runBestTime = playTime;
    }

    private void StepHost()
    {
        host!.Step();
        playTime += options.Step;
    }

    /// <summary>One frame of play: the bot's touches, the frame, the bot's purchases, the record.</summary>
    public void StepFrame()
    {
        bot!.BeforeFrame(playTime);
        StepHost();
        bot.AfterFrame(playTime);
        Record();
    }

    private void OnPrestiged(int fromStageIndex, long points)
    {
        runs.Add(CurrentRun());
        kept.Restarted();
        if (prestiges.Count > 0) prestiges[^1] = prestiges[^1] with { Bought = bot!.ArtifactsBought.ToList() };
        bot!.ArtifactsBought.Clear();
        run++;
        var restart = WorldsManager.CurrentStage;
        var verdict = bot.LastVerdict;
        prestiges.Add(new PrestigeRecord(playTime, fromStageIndex + 1, points, restart + 1, GameCurrencyManager.Coins.Log10())
        {
            PaceNow = verdict.PaceNow,
            PaceAfter = verdict.PaceAfter,
            ExpectedReplaySeconds = verdict.ReplaySeconds,
            DamageGain = options.Prestige == PrestigeRule.Default ? bot.LastDamageGain : double.NaN,
            RunSecondsToBest = runBestTime - runStartTime,
            Why = options.Prestige == PrestigeRule.Default ? verdict.Why : options.Prestige == PrestigeRule.Bosses ? "three bosses failed in a row" : "",
        });
        runStartTime = playTime;
        runStartStage = restart + 1;
        runBestStage = runStartStage;
        runBestTime = playTime;
        lastStageIndex = restart;
        stageEnteredAt = playTime;
    }

    private void Record()
    {
        if (GameState.Instance is not { } state || WorldsManager.Instance is not { } worlds) return;
        var index = unchecked((int)state.Stage);
        if (index == lastStageIndex) return;
        if (index < lastStageIndex || PrestigeSettings.IsDuringPrestige)
        {
            // A prestige moves the stage back; its row is the prestige's, not a clear.
            lastStageIndex = index;
            stageEnteredAt = playTime;
            return;
        }
        var cleared = lastStageIndex;
        var stageNumber = cleared + 1;
        var heroes = 0;
        var highest = 0;
        for (var order = 1; order <= AllHeroesSettings.HEROES_COUNT; order++)
        {
            if (HeroSettings.GetHero(order) is not { CurrentLevel: > 0 } hero) continue;
            heroes++;
            highest = Math.Max(highest, hero.CurrentLevel);
        }
        stages.Add(new StageRecord(
            run,
            stageNumber,
            playTime,
            playTime - stageEnteredAt,
            GameCurrencyManager.Coins.Log10(),
            MasterHeroSettings.TapDamage.Log10(),
            AllHeroesSettings.AllHeroesDps.Log10(),
            worlds.CalculateMonsterHp(cleared).Log10(),
            worlds.CalculateBossHp(cleared).Log10(),
            CurrencyManager.GetBalance(Currency.PrestigePoints),
            Product.Settings.AllArtifactsSettings.Instance?.ownedArtifacts.Count ?? 0,
            heroes,
            highest,
            MasterHeroSettings.Instance?.CurrentLevel ?? 0,
            CurrencyManager.GetBalance(Currency.SkillPoints),
            state.OwnedEquipment.Count));
        // The best stage is the one the player stands on: the last stage of the world is reached, never cleared.
        if (index + 1 > bestStage)
        {
            bestStage = index + 1;
            bestStageTime = playTime;
        }
        if (stageNumber > runBestStage)
        {
            runBestStage = stageNumber;
            runBestTime = playTime;
        }
        lastStageIndex = index;
        stageEnteredAt = playTime;
        bot!.OnStageCleared(stageNumber, playTime, stages[^1].Log10MonsterHp);
    }

    public void Dispose()
    {
        services?.Dispose();
        host?.Dispose();
        GameStatics.ResetStatics();
        try
        {
            if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Wall seconds of a run, for the summary's note of how long it took.</summary>
    public static (SimulationResult Result, double WallSeconds) Play(SimulationOptions options, Action<int, double>? progress = null, Action<GameState>? prepare = null, Action<SimulationResult>? checkpoint = null)
    {
        var clock = Stopwatch.StartNew();
        using var sim = new GameSimulation(options, prepare) { Progress = progress, Checkpoint = checkpoint };
        var result = sim.Run();
        return (result, clock.Elapsed.TotalSeconds);
    }
}
