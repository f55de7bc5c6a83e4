using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi.Gameplay;

/// <summary>One play of the game: its scene object is active while the game runs.</summary>
public abstract class Game : Behaviour
{
    public static Game? instance;

    private static Action? onGameStarted;

    static Game() => GameStatics.OnReset(() =>
    {
        instance = null;
        onGameStarted = null;
    });

    public static event Action? OnGameStarted
    {
        add => Events.Add(ref onGameStarted, value);
        remove => Events.Remove(ref onGameStarted, value);
    }

    public string exitPopupDuringGame = nameof(Menu.ExitPopup);

    /// <summary>The game is running: its scene object is active in the hierarchy.</summary>
    public bool HasStarted => SceneObject.ActiveInHierarchy;

    protected override void Awake()
    {
        instance = this;
        // Not running until a game is started.
        SceneObject.SetActive(false);
    }

    public virtual void ResetGame()
    {
        SceneObject.SetActive(false);
        Engine.instance!.OnGameUnpaused();
    }

    public virtual void OnResumed() => Engine.instance!.OnGameUnpaused();

    public void StartNewGame() => StartNewGame(false);

    public virtual void StartNewGame(bool alsoReset)
    {
        if (alsoReset) ResetGame();
        BI.CrashReporter?.SetCustomKey("last_gameplay", "started");
        BI.CrashReporter?.Log("StartNewGame");
        SceneObject.SetActive(true);
        GameState.Games = GameState.Games + 1;
        Events.Raise(onGameStarted);
    }

    public virtual void OnGameOver()
    {
        BI.CrashReporter?.SetCustomKey("last_gameplay", "over");
        BI.CrashReporter?.Log("OnGameOver");
        SceneObject.SetActive(false);
    }

    /// <summary>Runs now when a game is running; otherwise at the next start and at every later one.</summary>
    public static void ExecuteWhenOrIfGameStarted(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (instance != null && instance.HasStarted)
        {
            action();
            return;
        }
        OnGameStarted -= action;
        OnGameStarted += action;
    }
}
