/*
 * Measures two costs of the loaded game: setting a parameter that running tasks count, and a full
 * open and close of the quests popup. Setup builds a headless game, starts one batch of tasks per
 * context and warms both paths; the two benchmark methods then reuse that state, and Cleanup takes
 * it down. BenchmarkDotNet drives these steps through their attributes, while Measure runs the
 * same sequence by hand and turns the result into an exit code.
 */
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Online;
using Product.Parameters;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Benchmarks;

/// <summary>
/// A parameter change heard by the counting tasks while a task of every kind runs in both contexts, and the
/// quests popup opened and drawn with its rows (the day's quests, a questline's tasks, the claimed list).
/// </summary>
[MemoryDiagnoser]
public class QuestsBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private SimpleModifiableIntParameter counter = null!;
    /// <summary>
    /// Last value given to the counter. It only rises, so each call sets a value different from the
    /// one before.
    /// </summary>
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        // Loading advances as the host steps, and the throw keeps a game that is not loaded from
        // being measured.
        if (!host.StepUntil(() => GameController.IsGameLoaded, 2000)) throw new InvalidOperationException("The game did not load.");
        counter = new SimpleModifiableIntParameter { Name = "BenchCounter" };
        foreach (var context in new[] { TaskContext.DailyQuest, TaskContext.QuestLine })
        {
            // Each context gets 15 tasks, four on the shared counter and eleven others, so the
            // orders run 5000 to 5014 and 6000 to 6014 and never meet.
            var order = context == TaskContext.DailyQuest ? 5000 : 6000;
            var tasks = new List<IGameTaskSettingsModel>();
            T Add<T>(T task) where T : GameTaskSettingsModelBase { task.order = order++; tasks.Add(task); return task; }
            // The target must stay out of reach: a counting task that completed would no longer be
            // the running case being measured.
            for (var i = 0; i < 4; i++) Add(new CountingIntGameTaskSettingsModel { parameter = counter, targetValue = int.MaxValue });
            Add(new UpgradeArtifactToMaxTaskSettingsModel { artifactsToMax = 99 });
            Add(new UpgradeArtifactXTimesTaskSettingsModel { targetValue = 9999 });
            Add(new HaveXDifferentArtifactsTaskSettingsModel { targetValue = 99 });
            Add(new AccumulateXHeroLevelsTaskSettingsModel { targetHeroesLevels = int.MaxValue });
            Add(new UnlockXHeroesTaskSettingsModel { targetValue = 99 });
            Add(new UpgradeMasterToLevelXTaskSettingsModel { targetLevel = int.MaxValue });
            Add(new UnlockSpellsTaskSettings { targetValue = 99 });
            Add(new HaveLevelXGoopTaskSettingsModel { targetGoopLevel = int.MaxValue });
            Add(new JoinClanTaskSettingsModel());
            Add(new JoinTuornamentTaskSettingsModel());
            Add(new CollectTournamentRewardsTaskSettingsModel());
            GlobalMessagesHub.Instance.Dispatch(new RequestBeginGameTaskMessage(tasks, context));
        }
        // The popup's rows: the questlines known, the tutorial one active, three claimed.
        GlobalMessagesHub.Instance.Dispatch(new GotClaimedQuestlinesMessage(new List<int> { 2, 3, 4 }));
        for (var i = 0; i < 200; i++) ChangeParameter();
        for (var i = 0; i < 5; i++) OpenQuestsPopup();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The services were composed on the host's runtime, so they go before it.
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark]
    public void ChangeParameter() => counter.SetValue(++value);

    /// <summary>Opens the quests popup, lets it draw every row, and closes it.</summary>
    [Benchmark]
    public void OpenQuestsPopup()
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.AchievementsPopup), null, false, false);
        host.Step();
        UIManager.Instance.HidePopup(nameof(Menu.AchievementsPopup));
        host.Step();
    }

    public static int Measure()
    {
        var b = new QuestsBenchmarks();
        b.Setup();
        // Set only by the case whose count is 20000; change that count and the comparison below
        // together.
        var changeBytes = 0L;
        try
        {
            foreach (var (name, run, n) in new (string, Action, int)[]
            {
                ("a parameter change with every task kind running in both contexts", b.ChangeParameter, 20000),
                ("open and draw the quests popup", b.OpenQuestsPopup, 100),
            })
            {
                for (var i = 0; i < n / 10; i++) run();
                var watch = System.Diagnostics.Stopwatch.StartNew();
                // Read after the stopwatch is created and before the line is formatted, so neither
                // allocation is counted.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++) run();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"{name}: {bytes / (double)n:0.##} bytes and {watch.Elapsed.TotalMilliseconds * 1000 / n:0.#} µs each");
                // A parameter change is the steady case; opening the popup builds its rows and may allocate.
                if (n == 20000) changeBytes = bytes;
            }
            // Tests the total, not the printed average: 40 bytes over 20000 calls prints as 0 yet
            // returns 1.
            return changeBytes == 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }
}
