/*
 * Ties the game's start-up, pausing, focus changes and back key to the time controller, the music
 * and the UI. BaseStart hooks the back key, sets the time scale to 1, treats a first visit
 * specially and hands NotifyGameInitialized to GameController, which releases the actions queued
 * by ExecuteWhenOrIfGameInitialized. OnGamePaused stores the running time scale and OnGameUnpaused
 * restores it; OnApplicationPause goes through both when the application leaves and regains the
 * foreground. Handlers, the queue and the initialized flag are static, shared by every instance
 * and emptied by ResetStatics. The Events helper swaps handler lists atomically.
 */
using Blobtap.Engine;
using Product.Online;
using Tarvi.Audio;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>
/// The game-level lifecycle: finishes start-up once the game scene is there, pauses and resumes play on
/// request and when the application leaves or regains the foreground, and decides what the back key does
/// during play. The game's own engine derives from it and calls <see cref="BaseStart"/>.
/// </summary>
public abstract class Engine : Behaviour
{
    public const float EXIT_POPUP_DELAY = 0.25f;

    public static Engine? instance;

    private static Action? onGamePaused, onGameUnpaused, onLostFocus, onRegainedFocus;
    private static bool isInitialized;
    private static readonly List<Action> executeWhenGameInitialized = new();

    /// <summary>
    /// An explicit static constructor runs before the first use of any static member, so the reset
    /// is registered before a handler or action can be stored.
    /// </summary>
    static Engine() => GameStatics.OnReset(ResetStatics);

    public static event Action? OnGamePausedEvent
    {
        add => Events.Add(ref onGamePaused, value);
        remove => Events.Remove(ref onGamePaused, value);
    }

    public static event Action? OnGameUnpausedEvent
    {
        add => Events.Add(ref onGameUnpaused, value);
        remove => Events.Remove(ref onGameUnpaused, value);
    }

    public static event Action? OnLostFocusEvent
    {
        add => Events.Add(ref onLostFocus, value);
        remove => Events.Remove(ref onLostFocus, value);
    }

    public static event Action? OnRegainedFocusEvent
    {
        add => Events.Add(ref onRegainedFocus, value);
        remove => Events.Remove(ref onRegainedFocus, value);
    }

    public bool exitOnBackButtonFromGame;
    public string specialMenuForFirstVisit = nameof(Menu.GameGuiMenu);
    public bool shouldPauseMusic = true;
    public bool canPauseGame = true;
    public float unpausedTimeScale = 1f;
    /// <summary>
    /// Set when the application goes to the background and read when it returns: whether play
    /// should then resume.
    /// </summary>
    public bool resumeWhenUnpaused;

    private bool subscribedToBack;

    public static bool IsInitialized => isInitialized;

    protected override void Awake()
    {
        instance = this;
        unpausedTimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        if (subscribedToBack) UIManager.OnBackButtonNotHandled -= OnBackButton;
        subscribedToBack = false;
    }

    /// <summary>Finishes start-up; the game's engine calls it once the game is loaded.</summary>
    protected void BaseStart()
    {
        // The flag keeps a repeated BaseStart from subscribing twice, which would run OnBackButton
        // twice for one key press, and tells OnDestroy whether there is anything to detach.
        if (!subscribedToBack)
        {
            UIManager.OnBackButtonNotHandled += OnBackButton;
            subscribedToBack = true;
        }
        if (canPauseGame) ServiceLocator.Get<TimeController>()!.SetTimeScale(1f);
        if (IsFirstVisit())
        {
            Tarvi.InAppPurchase.CurrencyManager.SetInitialBalances();
            if (!UIManager.IsNoneMenu(specialMenuForFirstVisit)) UIManager.Instance?.ToggleMenuIfNotCurrent(specialMenuForFirstVisit, null, false);
        }
        GameController.ExecuteOnUpdate(NotifyGameInitialized);
        if (GameState.Instance!.NewVersion)
            FacebookController.LogEvent("Version", null, new Dictionary<string, object> { ["fb_content_id"] = CurrentBundleVersion.version });
    }

    /// <summary>
    /// Game.StartNewGame raises GameState.Games by one, so this holds until a first play has been
    /// started.
    /// </summary>
    public static bool IsFirstVisit() => GameState.Games <= 0;

    /// <summary>
    /// Runs the action immediately once the game is initialized, and otherwise queues it for a
    /// single run. Only queued actions have their exceptions caught; one run here throws to its
    /// caller.
    /// </summary>
    public static void ExecuteWhenOrIfGameInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (isInitialized) action();
        else executeWhenGameInitialized.Add(action);
    }

    public static void NotifyGameInitialized()
    {
        isInitialized = true;
        // Actions queued meanwhile run at once (the flag is already set), so the list no longer grows.
        foreach (var action in executeWhenGameInitialized.ToArray())
        {
            // Each action is caught on its own, so one that throws is reported and the rest still
            // run.
            try
            {
                action();
            }
            catch (Exception e)
            {
                BI.Error(e);
            }
        }
        executeWhenGameInitialized.Clear();
    }

    public bool IsPaused() => Time.TimeScale == 0f;

    private static TimeController TimeControl => ServiceLocator.Get<TimeController>()!;

    private static string? CurrentMenu => UIManager.Instance?.CurrentMenu;

    public virtual void OnGamePaused()
    {
        if (!canPauseGame) return;
        // Must be read before SetTimeScale(0f), which overwrites desiredTimeScale. The target is
        // stored, not the momentary scale: a pause at 0.8 on the way to 0.5 resumes at 0.5. The
        // check keeps a second pause from storing 0 as the scale to resume with.
        if (Time.TimeScale > 0f) unpausedTimeScale = TimeControl.desiredTimeScale;
        TimeControl.SetTimeScale(0f);
        if (CurrentMenu == nameof(Menu.PauseMenu) && shouldPauseMusic) AudioManager.PauseMusic();
        Events.Raise(onGamePaused);
    }

    public virtual void OnGameUnpaused()
    {
        if (canPauseGame) TimeControl.SetTimeScale(unpausedTimeScale);
        AudioManager.UnpauseMusic();
        Events.Raise(onGameUnpaused);
    }

    private static PauseButton? FindPauseButton()
    {
        var ui = UIManager.Instance;
        // The search starts at the canvas object, or at the UI manager's own object when there is
        // no canvas; without either the result is null.
        var root = ui?.Canvas?.SceneObject ?? ui?.SceneObject;
        return root?.GetComponentInChildren<PauseButton>();
    }

    protected override void OnApplicationPause(bool pausing)
    {
        var game = Game.instance;
        var started = game != null && game.HasStarted;
        if (pausing)
        {
            // Taken before OnGamePaused below sets the scale to 0. It is false only when a
            // started, pausable game already stood still, so a pause made earlier is not lifted on
            // return.
            resumeWhenUnpaused = !(canPauseGame && started) || Time.TimeScale != 0f;
            var ui = UIManager.Instance;
            if (started && ui != null && ui.CurrentMenu == nameof(Menu.GameGuiMenu) && !ui.IsAnyPopupShown())
            {
                FindPauseButton()?.Pause();
                OnGamePaused();
            }
            AudioManager.PauseMusic();
            Events.Raise(onLostFocus);
            return;
        }
        // With the pause menu showing, play stays paused on return. The music was stopped
        // unconditionally on leaving, so it is restarted here if that menu is not meant to silence
        // it.
        if (resumeWhenUnpaused && CurrentMenu != nameof(Menu.PauseMenu)) OnGameUnpaused();
        else if (!shouldPauseMusic) AudioManager.UnpauseMusic();
        Events.Raise(onRegainedFocus);
    }

    /// <summary>The back key that no screen used during play.</summary>
    public virtual void OnBackButton(MutableBool showExitPopup)
    {
        // The early returns leave showExitPopup as the caller passed it; it becomes false only
        // after this method has paused play or shown the popup itself.
        if (Time.TimeScale == 0f) return;
        var menu = CurrentMenu;
        if (menu != nameof(Menu.PauseMenu) && menu != nameof(Menu.GameGuiMenu)) return;
        var popup = Game.instance != null ? Game.instance.exitPopupDuringGame : nameof(Menu.ExitPopup);
        if (canPauseGame || Game.instance == null)
        {
            var pause = FindPauseButton();
            if (pause == null) return;
            pause.Pause();
            // Pausing stops scaled time, so the delay before the popup is counted in real seconds.
            if (exitOnBackButtonFromGame)
                CoroutineUtils.DelayRealSeconds(this, () => UIManager.Instance?.ShowPopup(popup, null, false, false), EXIT_POPUP_DELAY);
        }
        else
        {
            UIManager.Instance?.ShowPopup(popup, null, false, false);
        }
        showExitPopup.value = false;
    }

    /// <summary>
    /// Queued actions are dropped without being run.
    /// </summary>
    private static void ResetStatics()
    {
        instance = null;
        onGamePaused = onGameUnpaused = onLostFocus = onRegainedFocus = null;
        isInitialized = false;
        executeWhenGameInitialized.Clear();
    }
}

/// <summary>Adding and removing handlers of the static events without losing a concurrent change.</summary>
internal static class Events
{
    public static void Add(ref Action? field, Action? handler)
    {
        Action? seen, next;
        do
        {
            // Delegates are immutable, so a change builds a new list from the one seen and stores
            // it only if the field still holds that one. If another thread got in between, the
            // loop starts again from the newer list.
            seen = Volatile.Read(ref field);
            next = (Action?)Delegate.Combine(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }

    public static void Remove(ref Action? field, Action? handler)
    {
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref field);
            next = (Action?)Delegate.Remove(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }

    /// <summary>
    /// The argument is the list as it stood at the call, so handlers added or removed meanwhile
    /// count from the next raise. One that throws keeps the later ones from running.
    /// </summary>
    public static void Raise(Action? handlers) => handlers?.Invoke();
}
