using System.Collections;
using System.Globalization;
using Blobtap.Engine;
using Tarvi.Config;
using Tarvi.Localization;
using Tarvi.UI;
using Tarvi.Utils;
using EngineText = Blobtap.Engine.UI.Text;
using Image = Blobtap.Engine.UI.Image;

namespace Tarvi;

/// <summary>
/// The loading scene's component: shows a loading tip and the start-up progress, waits for the remote
/// configuration for at most a set time, then loads the game scene and activates it once the loading
/// scene has been shown for its minimum time. A fatal error keeps the player on this screen with its text.
/// </summary>
public class Loading : Behaviour, IMessageHandler
{
    public const float SCENE_READY_PROGRESS = 0.9f;

    public string? loadedScene;
    public EngineText? loadingTipTextBox;
    public EngineText? loadingProgressText;

    /// <summary>A filled image that shows the progress as its fill.</summary>
    public Image? loadingProgressBar;

    public float minLoadingTime;
    public bool isLandscape = true;
    public bool allowAutoRotate = true;
    public float afterScriptableObjectsProgress = 0.5f;
    public float afterRemoteConfigLoadedProgress = 0.6f;
    public float timeToWaitForConfigAfterSOsLoaded = 2f;

    /// <summary>The tips, as text ids of the localisation (a tip without a translation shows as written).</summary>
    public List<string> loadingTips = new();

    /// <summary>The tip stays empty until the start-up has chosen the language, rather than show its text id.</summary>
    public bool tipWaitsForLanguage;

    public SceneLoad? loadingOperation;
    public bool hadError;

    private bool subscribedToErrors;
    private bool subscribedToLanguage;
    private string? tip;

    /// <summary>The progress last reported, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>The id of the tip shown; empty before the first frame.</summary>
    public string? TipId => tip;

    /// <summary>The remote-configuration wait is running.</summary>
    public bool IsWaitingForConfig { get; private set; }

    protected override void Awake()
    {
        hadError = false;
        Screen.SleepTimeout = Screen.NeverSleep;
        GameController.LockOrientation();
        if (allowAutoRotate)
        {
            Screen.Orientation = ScreenOrientation.AutoRotation;
            if (isLandscape) GameController.AllowAutorotateToLandscapeOrientations();
            else GameController.AllowAutorotateToPortraitOrientations();
        }
        InternetConnectionChecker.IsConnected = true;
    }

    protected override void OnEnable()
    {
        ErrorReporter.OnError -= OnError;
        ErrorReporter.OnError += OnError;
        // A state that cannot be read ends the game with its own popup; the game scene must not replace it.
        GameStateManager.OnStateLoadingError -= OnStateLoadingError;
        GameStateManager.OnStateLoadingError += OnStateLoadingError;
        subscribedToErrors = true;
        if (!subscribedToLanguage)
        {
            GlobalMessagesHub.Instance.Subscribe<LanguageChangedMessage>(this);
            subscribedToLanguage = true;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedToErrors) ErrorReporter.OnError -= OnError;
        GameStateManager.OnStateLoadingError -= OnStateLoadingError;
        subscribedToErrors = false;
        if (subscribedToLanguage) GlobalMessagesHub.Instance.Unsubscribe<LanguageChangedMessage>(this);
        subscribedToLanguage = false;
    }

    protected override void Start()
    {
        // An error raised while the scene was created keeps its text; a tip would write over it.
        if (loadingTips.Count == 0 || hadError) return;
        // A loaded state has counted this visit already; never below the first.
        var visits = (int)System.Math.Min(System.Math.Max(GameState.Instance?.Visits ?? 1u, 1u), int.MaxValue);
        tip = loadingTips.Count < visits ? RandomUtils.ChooseRandom(loadingTips, 0) : loadingTips[visits - 1];
        ShowTip();
    }

    public void OnMessage<T>(T message)
    {
        if (message is LanguageChangedMessage && Utilities.IsAlive(this) && !hadError) ShowTip();
    }

    /// <summary>The tip's text in the selected language, with every written "\n" made a line break.</summary>
    public static string TipText(string tipId)
    {
        var manager = LocalizationManager.Instance;
        var text = manager?.TranslateToSelectedLanguage(tipId);
        // Before the language is loaded nothing is better than a text id.
        text ??= manager is null ? tipId : "";
        return text.Replace("\\n", "\n");
    }

    private void ShowTip()
    {
        if (tip is null || loadingTipTextBox == null) return;
        loadingTipTextBox.Value = tipWaitsForLanguage && LocalizationManager.Instance is null ? "" : TipText(tip);
    }

    public virtual void OnProgress(float progress)
    {
        Progress = progress;
        if (loadingProgressText != null) loadingProgressText.Value = progress.ToString("P0", CultureInfo.InvariantCulture);
        if (loadingProgressBar != null) loadingProgressBar.FillAmount = System.Math.Clamp(progress, 0f, 1f);
    }

    protected override void Update()
    {
        // The back key on the loading screen leaves the game.
        if (Input.BackPressed) Application.Quit();
    }

    // ------------------------------------------------------------------ start-up hand-over

    public virtual void DoneLoadingSOs()
    {
        if (RemoteConfigManager.DoneLoadingRemoteConfig) LoadScene();
        else StartCoroutine(WaitForRemoteConfig());
    }

    private IEnumerator WaitForRemoteConfig()
    {
        IsWaitingForConfig = true;
        var start = Time.RealtimeSinceStartup;
        var end = start + timeToWaitForConfigAfterSOsLoaded;
        var p = 0f;
        while (true)
        {
            if (RemoteConfigManager.DoneLoadingRemoteConfig || p >= 1f)
            {
                IsWaitingForConfig = false;
                OnProgress(afterRemoteConfigLoadedProgress);
                LoadScene();
                yield break;
            }
            // No wait at all (a wait of 0 or less) is over at once rather than waiting for the flag alone.
            p = end > start ? System.Math.Clamp((Time.RealtimeSinceStartup - start) / (end - start), 0f, 1f) : 1f;
            OnWaitForRemoteConfigProgress(p);
            yield return null;
        }
    }

    public void OnWaitForRemoteConfigProgress(float p) =>
        OnProgress(afterScriptableObjectsProgress + (afterRemoteConfigLoadedProgress - afterScriptableObjectsProgress) * p);

    public void OnLoadSceneProgress(float p) => OnProgress(afterRemoteConfigLoadedProgress + (1f - afterRemoteConfigLoadedProgress) * p);

    public void OnLoadScriptablesProgress(float p) => OnProgress(afterScriptableObjectsProgress * p);

    public Routine? LoadScene()
    {
        if (string.IsNullOrEmpty(loadedScene)) return null;
        return LoadScene(loadedScene, OnLoadSceneProgress, OnDoneLoading, false);
    }

    public Routine LoadScene(string sceneName, Action<float>? onProgress, Action<SceneLoad>? onDone, bool autoChangeScene) =>
        StartCoroutine(LoadSceneCoroutine(sceneName, onProgress, onDone, autoChangeScene));

    public static IEnumerator LoadSceneCoroutine(string sceneName, Action<float>? onProgress, Action<SceneLoad>? onDone, bool autoChangeScene)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        op.AllowSceneActivation = autoChangeScene;
        while (true)
        {
            if (op.Progress < SCENE_READY_PROGRESS)
            {
                onProgress?.Invoke(op.Progress / SCENE_READY_PROGRESS);
                yield return null;
                continue;
            }
            onDone?.Invoke(op);
            yield break;
        }
    }

    public void OnDoneLoading(SceneLoad op)
    {
        if (hadError) return;
        loadingOperation = op;
        var shown = Time.TimeSinceLevelLoad;
        if (shown >= minLoadingTime) OnDoneWaitingForLoading();
        else
        {
            CoroutineUtils.DelaySeconds(this, OnDoneWaitingForLoading, minLoadingTime - shown);
            // The bar goes on to the end through the minimum time instead of standing short of it.
            StartCoroutine(FillBarUntil(Progress, shown, minLoadingTime));
        }
    }

    private IEnumerator FillBarUntil(float from, float startTime, float endTime)
    {
        while (!hadError)
        {
            var t = System.Math.Clamp((Time.TimeSinceLevelLoad - startTime) / (endTime - startTime), 0f, 1f);
            OnProgress(from + (1f - from) * t);
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    public virtual void OnDoneWaitingForLoading()
    {
        // An error during the minimum time must not take the player off the error text either.
        if (loadingOperation is not null && !hadError) loadingOperation.AllowSceneActivation = true;
    }

    public void StartGame() => OnDoneWaitingForLoading();

    private void OnStateLoadingError()
    {
        hadError = true;
        // The popup tells this failure; what follows from having no state is not written over the tip.
        ErrorReporter.OnError -= OnError;
        subscribedToErrors = false;
    }

    public void OnError(string message)
    {
        ErrorReporter.OnError -= OnError;
        subscribedToErrors = false;
        hadError = true;
        if (loadingTipTextBox == null) return;
        loadingTipTextBox.SceneObject.SetActive(true);
        loadingTipTextBox.Value = message;
    }
}
