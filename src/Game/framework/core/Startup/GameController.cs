using System.Collections;
using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// The persistent scene controller: runs the start-up hooks of the game-wide controllers in list order,
/// keeps the game-loaded flag, runs the queued work every frame and physics step, forwards pause and quit,
/// and hosts the routines of the game-wide controllers.
/// </summary>
public class GameController : Behaviour
{
    public const float DESIRED_LOADING_FPS = 15.0f;
    public const float YIELD_INTERVAL = 1f / DESIRED_LOADING_FPS;

    private static GameController? _instance;
    private static bool isGameLoaded;

    // Callbacks of platform services may arrive on other threads: one lock guards the append and the
    // frame's swap. The running list is reused so that a frame with work allocates nothing.
    private static readonly object tasksLock = new();
    private static List<Action?> tasksForUpdate = new();
    private static List<Action?> runningForUpdate = new();
    private static List<Action?> tasksForFixedUpdate = new();
    private static List<Action?> runningForFixedUpdate = new();

    public int targetFrameRate = 60;
    public Loading? loadingScript;
    public ServiceLocator? serviceLocator;

    /// <summary>The game-wide controllers in hook order; absent on a second controller.</summary>
    public List<TarviScriptableObject>? scriptableObjects = new();

    /// <summary>
    /// The rest of the list, made by the start-up routine after the loading screen's first frame, in this
    /// order and within the frame budget, before any hook runs; each adds its controllers to the end.
    /// </summary>
    public List<Func<IEnumerable<TarviScriptableObject>>> laterControllers = new();

    /// <summary>The share of the controllers' part of the loading bar that building the later ones fills.</summary>
    public float buildProgressShare = 0.5f;

    private bool created;
    private TaskCompletionSource? requestsHeld;

    // No state could be read: the hooks all assume one, so start-up stops on the loading scene and the
    // failure's popup stays until its quit.
    private bool heldWithoutState;

    public static GameController? Instance
    {
        get
        {
            if (_instance == null)
            {
                var found = SceneObject.FindObjectOfType<GameController>(true);
                found?.Create();
            }
            return _instance == null ? null : _instance;
        }
    }

    public static bool IsGameLoaded => isGameLoaded;

    /// <summary>Runs the task in the first frame update after the game is loaded; safe from any thread.</summary>
    public static void ExecuteOnUpdate(Action task)
    {
        lock (tasksLock) tasksForUpdate.Add(task);
    }

    /// <summary>Runs the task at the first physics step after the game is loaded; safe from any thread.</summary>
    public static void ExecuteOnFixedUpdate(Action task)
    {
        lock (tasksLock) tasksForFixedUpdate.Add(task);
    }

    /// <summary>Runs the task now when the game is loaded, else once when <see cref="GameLoadedMessage"/> arrives.</summary>
    public static void ExecuteIfOrWhenGameLoaded(Action task, string? contextName)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (isGameLoaded)
        {
            task();
            return;
        }
        RunWhenLoaded(task, contextName);
    }

    // Apart, because a closure over a parameter is made as its method begins, even where the game is loaded.
    private static void RunWhenLoaded(Action task, string? contextName) =>
        GlobalMessagesHub.Instance.SubscribeOnce<GameLoadedMessage>(_ => task(), contextName);

    protected override void Awake() => Create();

    private void Create()
    {
        if (created) return;
        created = true;
        InternetConnectionChecker.IsConnected = true;
        isGameLoaded = false;
        if (_instance == null)
        {
            _instance = this;
            SingletonsContainer.MakeSingleton(Transform);
        }
        else if (!ReferenceEquals(_instance, this))
        {
            scriptableObjects = null;
            return;
        }
        // The runtime owns the controllers' lives from here: they hear their destruction when it quits.
        if (SceneObject.Scene is { } scene && scriptableObjects is not null)
            foreach (var so in scriptableObjects) Runtime.Current.Assets.Use(so, scene);
        serviceLocator?.Init();
        if (!GameState.IsInitialized) GameStateManager.Load();
        heldWithoutState = !GameState.IsInitialized;
        if (laterControllers.Count > 0 && !heldWithoutState)
        {
            // Answers must not come before the controllers' passes subscribe to them: the requests sent
            // meanwhile (the first frames' sign-in, the configuration's download) wait for those passes.
            requestsHeld = new TaskCompletionSource();
            var runtime = Runtime.Current;
            runtime.RequestsWaitFor = Task.WhenAll(runtime.RequestsWaitFor, requestsHeld.Task);
        }
        Application.TargetFrameRate = targetFrameRate;
    }

    protected override IEnumerator? StartRoutine() => RunStartUp();

    private IEnumerator RunStartUp()
    {
        InternetConnectionChecker.IsConnected = true;
        var list = scriptableObjects;
        if (list is null)
        {
            _instance?.OnGameSceneLoaded();
            Destroy(this);
            yield break;
        }
        if (heldWithoutState) yield break;

        var last = Time.RealtimeSinceStartup;
        var built = 0f;
        if (laterControllers.Count > 0)
        {
            try
            {
                // The loading screen shows, its bar at the start, before the rest of the game is made.
                if (loadingScript != null)
                {
                    loadingScript.OnProgress(0f);
                    yield return null;
                }
                built = buildProgressShare;
                var scene = SceneObject.Scene;
                for (var b = 0; b < laterControllers.Count; b++)
                {
                    var from = list.Count;
                    list.AddRange(laterControllers[b]());
                    if (scene is not null)
                        for (var k = from; k < list.Count; k++) Runtime.Current.Assets.Use(list[k], scene);
                    serviceLocator?.RegisterEntries();
                    if (loadingScript != null) loadingScript.OnProgress(loadingScript.afterScriptableObjectsProgress * built * (b + 1) / laterControllers.Count);
                    if (loadingScript != null && b + 1 < laterControllers.Count && OverBuildBudget(ref last)) yield return null;
                }
                laterControllers.Clear();
            }
            finally
            {
                // The passes below run within this frame, so what the requests bring back comes after them all.
                requestsHeld?.TrySetResult();
            }
        }

        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            list[i].OnGameAwake();
            if (loadingScript != null)
            {
                loadingScript.OnProgress(loadingScript.afterScriptableObjectsProgress * (built + (1f - built) * (i + 1) / (2f * n)));
                if (Time.RealtimeSinceStartup - last >= YIELD_INTERVAL)
                {
                    last = Time.RealtimeSinceStartup;
                    yield return WaitForEndOfFrame.Instance;
                }
            }
        }
        for (var i = 0; i < n; i++)
        {
            list[i].OnGameLateAwake();
            if (loadingScript != null)
            {
                loadingScript.OnProgress(loadingScript.afterScriptableObjectsProgress * (built + (1f - built) * ((i + 1) / (2f * n) + 0.5f)));
                if (Time.RealtimeSinceStartup - last >= YIELD_INTERVAL)
                {
                    last = Time.RealtimeSinceStartup;
                    yield return WaitForEndOfFrame.Instance;
                }
            }
        }

        if (loadingScript != null) loadingScript.DoneLoadingSOs();
        else OnGameSceneLoaded();
    }

    // The frame's own wall time counts too: the runtime's real time stands still inside a frame.
    private static bool OverBuildBudget(ref float last)
    {
        if (Time.RealtimeSinceStartup - last < YIELD_INTERVAL && Time.SecondsIntoFrame < YIELD_INTERVAL) return false;
        last = Time.RealtimeSinceStartup;
        return true;
    }

    /// <summary>The game scene is present: tells every game-wide controller, then announces the loaded game.</summary>
    public void OnGameSceneLoaded()
    {
        if (scriptableObjects is not null)
        {
            foreach (var so in scriptableObjects) so.OnGameSceneLoaded();
        }
        Resources.UnloadUnusedAssets();
        isGameLoaded = true;
        GlobalMessagesHub.Instance.Dispatch(GameLoadedMessage.instance);
    }

    protected override void Update()
    {
        if (isGameLoaded && ReferenceEquals(_instance, this)) RunQueue(ref tasksForUpdate, ref runningForUpdate);
    }

    protected override void FixedUpdate()
    {
        if (isGameLoaded && ReferenceEquals(_instance, this)) RunQueue(ref tasksForFixedUpdate, ref runningForFixedUpdate);
    }

    // Work queued while the batch runs (also by its own actions) waits for the next frame.
    private static void RunQueue(ref List<Action?> pending, ref List<Action?> running)
    {
        if (pending.Count == 0) return;
        List<Action?> batch;
        lock (tasksLock)
        {
            batch = pending;
            pending = running;
            running = batch;
        }
        try
        {
            foreach (var task in batch) task?.Invoke();
        }
        finally
        {
            batch.Clear();
        }
    }

    // A controller gone before its start-up finished holds no request back.
    protected override void OnDestroy() => requestsHeld?.TrySetResult();

    // Controllers whose start-up never ran hear neither pause nor quit.
    protected override void OnApplicationPause(bool paused)
    {
        if (scriptableObjects is null || heldWithoutState) return;
        foreach (var so in scriptableObjects) so.OnApplicationPause(paused);
    }

    protected override void OnApplicationQuit()
    {
        if (scriptableObjects is null || heldWithoutState) return;
        foreach (var so in scriptableObjects) so?.OnApplicationQuit();
    }

    /// <summary>Stops every routine running on the controller (before a scene switch).</summary>
    public void RemoveAllCoroutines()
    {
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    public static void LockOrientation()
    {
        Screen.AutorotateToLandscapeLeft = false;
        Screen.AutorotateToLandscapeRight = false;
        Screen.AutorotateToPortrait = false;
        Screen.AutorotateToPortraitUpsideDown = false;
    }

    public static void AllowAutorotateToLandscapeOrientations()
    {
        Screen.AutorotateToLandscapeLeft = true;
        Screen.AutorotateToLandscapeRight = true;
    }

    public static void AllowAutorotateToPortraitOrientations()
    {
        Screen.AutorotateToPortrait = true;
        Screen.AutorotateToPortraitUpsideDown = true;
    }

    internal static void ResetStatics()
    {
        _instance = null;
        isGameLoaded = false;
        lock (tasksLock)
        {
            tasksForUpdate.Clear();
            runningForUpdate.Clear();
            tasksForFixedUpdate.Clear();
            runningForFixedUpdate.Clear();
        }
    }
}
