/*
 * Drives GameController's start-up, task queues and application events through a headless host,
 * and checks the order and the frame in which things happen. A test registers a scene builder,
 * loads the scene and steps the host by hand, while recorders in the controller's list and a
 * message listener write into one shared log that is compared at the end. Without a loading
 * component start-up runs through in one frame; with one it can spread over several frames and
 * reports its progress. Listeners and recorders must be in place before the first step, because a
 * single-scene start-up is over when that step returns.
 */
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Framework;

/// <summary>
/// Test classes in one xUnit collection do not run at the same time, which matters because
/// GameController and GlobalMessagesHub are reached through statics. xUnit makes a new instance of
/// the class for each test, so run and log start fresh and Dispose ends the run afterwards.
/// </summary>
[Collection("Runtime")]
public sealed class GameControllerTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Shared by the recorders, listeners and tasks of a test, so that one list shows their order
    /// relative to each other and not just within one object.
    /// </summary>
    private readonly List<string> log = new();

    private HeadlessHost Host => run.Host;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Writes its name and the hook to the log. onAwake lets a test make the awake hook slow or
    /// make it throw; it runs after the log entry, so a hook that throws still shows up as
    /// "b.awake".
    /// </summary>
    private sealed class Recorder(string name, List<string> log, Action? onAwake = null) : TarviScriptableObject
    {
        /// <summary>
        /// Filled by the awake and the late hook alike, so a single distinct value means that both
        /// passes fell into the same frame.
        /// </summary>
        public readonly List<int> Frames = new();

        public override void OnGameAwake()
        {
            log.Add(name + ".awake");
            Frames.Add(Time.FrameCount);
            onAwake?.Invoke();
        }

        public override void OnGameLateAwake()
        {
            log.Add(name + ".late");
            Frames.Add(Time.FrameCount);
        }

        public override void OnGameSceneLoaded() => log.Add(name + ".scene");

        public override void OnApplicationPause(bool isPaused) => log.Add($"{name}.pause({isPaused})");

        public override void OnApplicationQuit() => log.Add(name + ".quit");
    }

    /// <summary>
    /// Keeps the base behaviour of Loading and notes the progress values in the order they arrive,
    /// together with the number of times the controller pass was declared done.
    /// </summary>
    private sealed class RecordingLoading : Loading
    {
        public readonly List<float> Reported = new();
        public int Done;

        public override void OnProgress(float progress)
        {
            base.OnProgress(progress);
            Reported.Add(progress);
        }

        public override void DoneLoadingSOs()
        {
            Done++;
            base.DoneLoadingSOs();
        }
    }

    private sealed class LoadedListener(List<string> log) : IMessageHandler
    {
        public void OnMessage<T>(T message) => log.Add("subscriber:" + message!.GetType().Name);
    }

    /// <summary>
    /// Loads a scene whose controller has no loading component. The builder runs inside Load, which
    /// is why gc is set by the time it is returned. The list may be assigned after AddComponent, as
    /// start-up does not read it until the host steps.
    /// </summary>
    private GameController BuildSingleScene(params TarviScriptableObject[] controllers)
    {
        GameController? gc = null;
        Host.Runtime.Scenes.Register("Main", _ =>
        {
            gc = new SceneObject("GameController").AddComponent<GameController>();
            gc.scriptableObjects = controllers.ToList();
        });
        Host.Runtime.Scenes.Load("Main");
        return gc!;
    }

    /// <summary>
    /// The hooks go pass by pass, not controller by controller: every awake comes before the first
    /// late awake, the scene hooks follow, and the GameLoadedMessage is sent last.
    /// </summary>
    [Fact]
    public void Single_scene_start_up_runs_every_hook_in_list_order_within_one_frame()
    {
        var recorders = new[] { new Recorder("a", log), new Recorder("b", log), new Recorder("c", log) };
        GlobalMessagesHub.Instance.Subscribe<GameLoadedMessage>(new LoadedListener(log));
        BuildSingleScene(recorders);

        Assert.False(GameController.IsGameLoaded);
        Host.Step();

        Assert.Equal(new[]
        {
            "a.awake", "b.awake", "c.awake", "a.late", "b.late", "c.late",
            "a.scene", "b.scene", "c.scene", "subscriber:GameLoadedMessage",
        }, log);
        Assert.True(GameController.IsGameLoaded);
        // Three recorders note two frames each; the six numbers must collapse to one.
        Assert.Single(recorders.SelectMany(r => r.Frames).Distinct());
        Assert.True(GameState.IsInitialized);
        Assert.Equal(CurrentBundleVersion.version, GameState.Instance!.Version);
    }

    /// <summary>
    /// Four controllers with two hooks each make eight steps that share the first half of the bar,
    /// so a step is worth 0.5 / 8 = 0.0625 and the eighth ends at 0.5. The scene hooks come later,
    /// once the second scene has been loaded.
    /// </summary>
    [Fact]
    public void Two_passes_report_their_progress_to_the_loading_component()
    {
        RecordingLoading? loading = null;
        Host.Runtime.Scenes.Register("Loading", _ =>
        {
            loading = new SceneObject("Loading").AddComponent<RecordingLoading>();
            loading.loadedScene = "Game";
            var gc = new SceneObject("GameController").AddComponent<GameController>();
            gc.loadingScript = loading;
            gc.scriptableObjects = Enumerable.Range(0, 4).Select(i => (TarviScriptableObject)new Recorder("r" + i, log)).ToList();
        });
        // The loaded scene brings a controller of its own. The one from the loading scene must
        // stay the instance, and the newcomer has to go without running its list, so an entry
        // starting with "never" would betray it.
        Host.Runtime.Scenes.Register("Game", _ =>
        {
            var second = new SceneObject("GameController").AddComponent<GameController>();
            second.scriptableObjects = new List<TarviScriptableObject> { new Recorder("never", log) };
        });
        Host.Runtime.Scenes.Load("Loading");
        var persistent = GameController.Instance;
        // Has to come before the step: start-up waits for the remote configuration before it loads
        // the scene, and the expected list ends with the 0.6 of that load.
        Tarvi.Config.RemoteConfigManager.OnConfigLoaded(null);

        Host.Step();
        // The remote configuration is already dealt with, so the scene load starts in the same frame at 0.6.
        Assert.Equal(new[] { 0.0625f, 0.125f, 0.1875f, 0.25f, 0.3125f, 0.375f, 0.4375f, 0.5f, 0.6f }, loading!.Reported);
        // The controller pass is finished here, but the game does not count as loaded until the
        // second scene is in.
        Assert.Equal(1, loading.Done);
        Assert.False(GameController.IsGameLoaded);

        Assert.True(Host.StepUntil(() => GameController.IsGameLoaded, 20));
        Assert.Equal(new[] { "r0.scene", "r1.scene", "r2.scene", "r3.scene" }, log.Where(e => e.EndsWith(".scene")));
        Assert.DoesNotContain(log, e => e.StartsWith("never"));
        Assert.Same(persistent, GameController.Instance);
        Host.Step();
        Assert.Single(SceneObject.FindObjectsOfType<GameController>(true));
    }

    /// <summary>
    /// Splits a frame into RunFrame and EndFrame to see where the routine pauses. Six controllers
    /// make twelve hooks. One awake hook takes 0.04 s, which is below 1/15 s (about 0.067 s), and
    /// two take 0.08 s, which is above it, so the hooks run in pairs.
    /// </summary>
    [Fact]
    public void Passes_give_the_runtime_a_frame_after_a_fifteenth_of_a_second()
    {
        RecordingLoading? loading = null;
        var recorders = new List<Recorder>();
        Host.Runtime.Scenes.Register("Loading", _ =>
        {
            loading = new SceneObject("Loading").AddComponent<RecordingLoading>();
            var gc = new SceneObject("GameController").AddComponent<GameController>();
            gc.loadingScript = loading;
            for (var i = 0; i < 6; i++) recorders.Add(new Recorder("r" + i, log, () => Host.Runtime.AdvanceRealTime(0.04)));
            gc.scriptableObjects = recorders.Cast<TarviScriptableObject>().ToList();
        });
        Host.Runtime.Scenes.Load("Loading");

        // 0.04 s a hook: after two hooks 0.08 s have passed, so the routine waits until the frame is drawn.
        Host.Runtime.RunFrame(Host.FrameTime);
        Assert.Equal(new[] { "r0.awake", "r1.awake" }, log);
        // One hook is worth 0.5 / 12 of the bar, so the two values are about 0.042 and 0.083.
        Assert.Equal(new[] { 0.5f / 12, 0.5f * 2 / 12 }, loading!.Reported);
        // Ending the frame resumes the routine for the next pair, giving four entries. The
        // following RunFrame adds none, and the pair after that comes with its EndFrame.
        Host.Runtime.EndFrame();
        Assert.Equal(4, log.Count);
        Host.Runtime.RunFrame(Host.FrameTime);
        Assert.Equal(4, log.Count);
        Host.Runtime.EndFrame();
        // Counts awake entries alone, so the check holds whether or not late hooks have started in
        // the same go.
        Assert.Equal(6, log.Count(e => e.EndsWith(".awake")));
        Host.StepFrames(3);
        Assert.Equal(1, loading!.Done);
    }

    /// <summary>
    /// laterControllers holds factories that are called during start-up. The test follows them step
    /// by step: nothing in the first step, then one factory a step, and no hook before the last
    /// controller exists.
    /// </summary>
    [Fact]
    public void Later_controllers_are_made_after_the_loading_screens_first_frame_in_order_before_any_hook()
    {
        long ticks = 0;
        // Replaces the clock with a counter that the factories move on themselves, so the time
        // they seem to take does not depend on the machine.
        Host.Runtime.UseWallClock(() => ticks);
        RecordingLoading? loading = null;
        GameController? gc = null;
        Host.Runtime.Scenes.Register("Loading", _ =>
        {
            loading = new SceneObject("Loading").AddComponent<RecordingLoading>();
            gc = new SceneObject("GameController").AddComponent<GameController>();
            gc.loadingScript = loading;
            gc.scriptableObjects = new List<TarviScriptableObject> { new Recorder("first", log) { Name = "first" } };
            gc.serviceLocator = new ServiceLocator();
            for (var i = 0; i < 3; i++)
            {
                // Declared inside the loop so that each factory captures its own copy. The loop
                // variable i is shared, and a factory reading it when called would see 3.
                var name = "later" + i;
                gc.laterControllers.Add(() =>
                {
                    log.Add("make " + name);
                    // Each takes a tenth of a second: one a frame.
                    ticks += System.Diagnostics.Stopwatch.Frequency / 10;
                    // A factory may add a service while start-up is under way. The lookup after
                    // that step shows that it is registered before later2 is made, so controllers
                    // made afterwards can rely on it.
                    if (name == "later1") gc.serviceLocator.services.Add(new ServiceLocator.Service { reference = new Tarvi.InAppPurchase.CurrencyModel(), storedType = typeof(Tarvi.InAppPurchase.CurrencyModel).FullName! });
                    return new[] { new Recorder(name, log) { Name = name } };
                });
            }
        });
        Host.Runtime.Scenes.Load("Loading");

        // The loading screen gets this first step to itself: no factory has been called, and the
        // list holds just the controller it was given.
        Host.Step();
        Assert.Empty(log);
        Assert.Single(gc!.scriptableObjects!);
        // Requests sent meanwhile wait until the passes have subscribed to what they bring back.
        Assert.False(Host.Runtime.RequestsWaitFor.IsCompleted);
        Host.Step();
        Assert.Equal(new[] { "make later0" }, log);
        Assert.False(Host.Runtime.RequestsWaitFor.IsCompleted);
        Host.Step();
        Assert.Equal(new[] { "make later0", "make later1" }, log);
        Assert.NotNull(ServiceLocator.Find<Tarvi.InAppPurchase.CurrencyModel>());
        Assert.True(Host.StepUntil(() => loading!.Done == 1, 20));
        // Take(7) covers the three factories and the awake pass, in which the listed controller
        // comes before the ones made later. The late hooks that follow are left out.
        Assert.Equal(new[] { "make later0", "make later1", "make later2", "first.awake", "later0.awake", "later1.awake", "later2.awake" }, log.Take(7));
        Assert.True(Host.Runtime.RequestsWaitFor.IsCompleted);
        Assert.Equal(new[] { "first", "later0", "later1", "later2" }, gc.scriptableObjects!.Select(c => c.Name));
        Assert.All(gc.scriptableObjects!, c => Assert.True(c.IsEnabled));
        // The bar rises through the making, then through the hooks, up to the controllers' share.
        Assert.Equal(new[] { 0f, 0.25f / 3, 0.5f / 3, 0.25f }, loading!.Reported.Take(4));
        // Pairs each value with its successor, so a single step backwards anywhere in the bar
        // fails the check.
        Assert.True(loading.Reported.Zip(loading.Reported.Skip(1)).All(p => p.First <= p.Second));
        Assert.Equal(0.5f, loading.Reported.Last(), 3);
    }

    /// <summary>
    /// Five hooks of 0.1 s add up to half a second, far beyond the limit that splits the passes
    /// when there is a loading component. With no screen to keep alive, they still share one frame.
    /// </summary>
    [Fact]
    public void Without_a_loading_component_slow_hooks_still_run_in_one_frame()
    {
        var recorders = Enumerable.Range(0, 5).Select(i => new Recorder("r" + i, log, () => Host.Runtime.AdvanceRealTime(0.1))).ToArray();
        BuildSingleScene(recorders);
        Host.Step();
        Assert.True(GameController.IsGameLoaded);
        Assert.Single(recorders.SelectMany(r => r.Frames).Distinct());
    }

    [Fact]
    public void An_empty_list_goes_straight_to_the_loaded_game()
    {
        BuildSingleScene();
        Host.Step();
        Assert.True(GameController.IsGameLoaded);
    }

    /// <summary>
    /// The second awake hook throws. The third controller hears nothing, the late pass does not
    /// start and GameLoadedMessage is not sent; the listener is subscribed so that a message sent
    /// anyway would appear in the log. The exception does not come out of StepFrames.
    /// </summary>
    [Fact]
    public void A_failing_hook_ends_start_up()
    {
        var recorders = new[] { new Recorder("a", log), new Recorder("b", log, () => throw new InvalidOperationException("broken")), new Recorder("c", log) };
        GlobalMessagesHub.Instance.Subscribe<GameLoadedMessage>(new LoadedListener(log));
        BuildSingleScene(recorders);
        Host.StepFrames(3);

        Assert.Equal(new[] { "a.awake", "b.awake" }, log);
        Assert.False(GameController.IsGameLoaded);
    }

    /// <summary>
    /// A task handed over before the game is loaded is kept and runs after the message's
    /// subscribers. One handed over later runs inside the call itself, so ranAt already equals the
    /// log's length on the next line.
    /// </summary>
    [Fact]
    public void ExecuteIfOrWhenGameLoaded_runs_after_hooks_and_subscribers()
    {
        GlobalMessagesHub.Instance.Subscribe<GameLoadedMessage>(new LoadedListener(log));
        GameController.ExecuteIfOrWhenGameLoaded(() => log.Add("task"), "test");
        BuildSingleScene(new Recorder("a", log));
        Host.Step();

        Assert.Equal(new[] { "a.awake", "a.late", "a.scene", "subscriber:GameLoadedMessage", "task" }, log);

        var ranAt = -1;
        GameController.ExecuteIfOrWhenGameLoaded(() => ranAt = log.Count, "test");
        Assert.Equal(log.Count, ranAt);
    }

    /// <summary>
    /// Tasks can be queued before a controller exists. The first runs in the very frame in which
    /// the game is loaded; the one it queues from inside must not join the running batch and so
    /// lands one frame later.
    /// </summary>
    [Fact]
    public void Queued_tasks_wait_for_the_loaded_game_and_tasks_queued_by_tasks_wait_a_frame()
    {
        var frames = new List<(string, int)>();
        GameController.ExecuteOnUpdate(() =>
        {
            frames.Add(("first", Time.FrameCount));
            GameController.ExecuteOnUpdate(() => frames.Add(("second", Time.FrameCount)));
        });
        GameController.ExecuteOnFixedUpdate(() => frames.Add(("fixed", Time.FrameCount)));
        var loadedFrame = -1;
        GlobalMessagesHub.Instance.SubscribeOnce<GameLoadedMessage>(_ => loadedFrame = Time.FrameCount, null);

        BuildSingleScene(new Recorder("a", log));
        Host.StepFrames(4);

        Assert.Equal(("first", loadedFrame), frames.Single(f => f.Item1 == "first"));
        Assert.Equal(("second", loadedFrame + 1), frames.Single(f => f.Item1 == "second"));
        Assert.Single(frames, f => f.Item1 == "fixed");
    }

    /// <summary>
    /// The tasks queued before a step form one batch. The failure leaves "a" done and discards
    /// "dropped" for good, as it does not turn up in the next step either, while the queue goes on
    /// working for later tasks.
    /// </summary>
    [Fact]
    public void A_failing_task_drops_the_rest_of_its_batch_only()
    {
        BuildSingleScene();
        Host.Step();
        var ran = new List<string>();
        GameController.ExecuteOnUpdate(() => ran.Add("a"));
        GameController.ExecuteOnUpdate(() => throw new InvalidOperationException("task failed"));
        GameController.ExecuteOnUpdate(() => ran.Add("dropped"));
        Host.Step();
        GameController.ExecuteOnUpdate(() => ran.Add("next"));
        Host.Step();

        Assert.Equal(new[] { "a", "next" }, ran);
    }

    /// <summary>
    /// Eight threads queue 2000 tasks each while the host keeps stepping, so filling and emptying
    /// the queue overlap. A task has its own slot: a 0 at the end means a lost task, a 2 one that
    /// ran twice.
    /// </summary>
    [Fact]
    public void ExecuteOnUpdate_is_safe_from_other_threads()
    {
        BuildSingleScene();
        Host.Step();
        const int threads = 8;
        const int perThread = 2000;
        var counts = new int[threads * perThread];
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                // Gives each thread its own range, for example 2000 to 3999 for t = 1, up to 15999
                // for the last. The variable lives inside the loop because the task reads it after
                // the loop has moved on.
                var slot = t * perThread + i;
                GameController.ExecuteOnUpdate(() => counts[slot]++);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive)) Host.Step();
        workers.ForEach(w => w.Join());
        // The loop can end with tasks still queued after its last step; these steps run them
        // before the counts are read.
        Host.StepFrames(2);

        Assert.All(counts, c => Assert.Equal(1, c));
    }

    /// <summary>
    /// An event goes through the whole list before the next one starts, and quitting uses list
    /// order too, not the reverse.
    /// </summary>
    [Fact]
    public void Pause_and_quit_are_forwarded_in_list_order()
    {
        BuildSingleScene(new Recorder("a", log), new Recorder("b", log));
        Host.Step();
        log.Clear();

        Host.Runtime.SetPaused(true);
        Host.Runtime.SetPaused(false);
        Host.Runtime.Quit();

        Assert.Equal(new[] { "a.pause(True)", "b.pause(True)", "a.pause(False)", "b.pause(False)", "a.quit", "b.quit" }, log);
    }

    /// <summary>
    /// The state file is written before the scene loads, and the configuration is reported as
    /// loaded, so waiting for it cannot be what holds start-up back. After thirty frames no hook
    /// has run, no progress was reported and the scene is unchanged; even pause and quit are kept
    /// from the controllers, whose awake hooks never ran.
    /// </summary>
    [Fact]
    public void Without_a_readable_state_start_up_stops_on_the_loading_scene_and_the_controllers_hear_nothing()
    {
        var stateFile = Path.Combine(Host.DataDirectory, "files", "dat.a");
        Directory.CreateDirectory(Path.GetDirectoryName(stateFile)!);
        File.WriteAllBytes(stateFile, new byte[] { 0x0A, 0xFF });
        RecordingLoading? loading = null;
        Host.Runtime.Scenes.Register("Loading", _ =>
        {
            loading = new SceneObject("Loading").AddComponent<RecordingLoading>();
            loading.loadedScene = "Game";
            var gc = new SceneObject("GameController").AddComponent<GameController>();
            gc.loadingScript = loading;
            gc.scriptableObjects = new List<TarviScriptableObject> { new Recorder("a", log), new Recorder("b", log) };
        });
        Host.Runtime.Scenes.Register("Game", _ => log.Add("game scene"));
        Tarvi.Config.RemoteConfigManager.OnConfigLoaded(null);

        Host.Runtime.Scenes.Load("Loading");
        Host.StepFrames(30);
        Host.Runtime.SetPaused(true);
        Host.Runtime.SetPaused(false);
        Host.Runtime.Quit();

        Assert.Empty(log);
        Assert.Equal(0, loading!.Done);
        Assert.Empty(loading.Reported);
        Assert.False(GameController.IsGameLoaded);
        Assert.Equal("Loading", Host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(GameState.IsInitialized);
    }

    /// <summary>
    /// Reads the instance in its own Awake, which is the earliest moment a scene component gets to
    /// ask for it.
    /// </summary>
    private sealed class EarlyReader : Behaviour
    {
        public GameController? Seen;

        protected override void Awake() => Seen = GameController.Instance;
    }

    /// <summary>
    /// The reader is built before the controller and still gets it, so Awake runs after the builder
    /// has finished. For the same reason targetFrameRate, set after AddComponent, is applied by the
    /// time Load returns.
    /// </summary>
    [Fact]
    public void Instance_read_before_creation_runs_the_creation_step_once()
    {
        EarlyReader? reader = null;
        GameController? gc = null;
        Host.Runtime.Scenes.Register("Main", _ =>
        {
            reader = new SceneObject("Reader").AddComponent<EarlyReader>();
            gc = new SceneObject("GameController").AddComponent<GameController>();
            gc.targetFrameRate = 30;
        });
        Host.Runtime.Scenes.Load("Main");

        Assert.Same(gc, reader!.Seen);
        Assert.Equal(30, Application.TargetFrameRate);
        Host.Step();
        Assert.True(GameController.IsGameLoaded);
    }

    /// <summary>
    /// Compares the tick count before and after the call. The check that it was above zero makes
    /// sure the routine really ran, as otherwise two equal zeros would pass.
    /// </summary>
    [Fact]
    public void RemoveAllCoroutines_stops_the_routines_on_the_controller()
    {
        var gc = BuildSingleScene();
        Host.Step();
        var ticks = 0;
        gc.StartCoroutine(Forever(() => ticks++));
        Host.StepFrames(2);
        var before = ticks;
        gc.RemoveAllCoroutines();
        Host.StepFrames(3);

        Assert.True(before > 0);
        Assert.Equal(before, ticks);
        Assert.True(gc.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Calls tick once a frame and gives control back at the yield. It has no end of its own, so it
    /// runs until the coroutine is stopped.
    /// </summary>
    private static System.Collections.IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
