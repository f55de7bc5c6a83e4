using System.Collections;
using Blobtap.Engine;
using Product.Online;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>
/// The game scene's engine: once the game is loaded it finishes the framework's start and starts a new
/// game; until the backend is logged in, every return to the foreground retries the log-in.
/// </summary>
public class GameEngine : Tarvi.Gameplay.Engine, IMessageHandler
{
    public static new GameEngine? instance;

    /// <summary>Its own value is the local default of every handle naming the special event.</summary>
    public ConfigurableString specialEvent = new(StringParam.SpecialEvent, "");

    private bool waitingForLogin;
    private bool subscribedToLoaded;

    static GameEngine() => GameStatics.OnReset(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        if (GameController.IsGameLoaded) OnGameAwake();
        else
        {
            GlobalMessagesHub.Instance.Subscribe<GameLoadedMessage>(this);
            subscribedToLoaded = true;
        }
    }

    public void OnMessage<T>(T message)
    {
        if (message is not GameLoadedMessage) return;
        GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
        subscribedToLoaded = false;
        OnGameAwake();
    }

    private void OnGameAwake()
    {
        if (PlayFabController.IsLoggedIn || waitingForLogin) return;
        waitingForLogin = true;
        PlayFabController.OnLoggedInEvent += OnLoggedIn;
        OnRegainedFocusEvent += RetryLogin;
    }

    private static void RetryLogin() => PlayFabController.Instance?.Login();

    private void OnLoggedIn(bool isNewUser) => StopWaitingForLogin();

    private void StopWaitingForLogin()
    {
        if (!waitingForLogin) return;
        waitingForLogin = false;
        PlayFabController.OnLoggedInEvent -= OnLoggedIn;
        OnRegainedFocusEvent -= RetryLogin;
    }

    protected override IEnumerator? StartRoutine() => StartWhenLoaded();

    private IEnumerator StartWhenLoaded()
    {
        while (!GameController.IsGameLoaded) yield return null;
        BaseStart();
        var state = GameState.Instance!;
        if (!state.LoggedInToFacebook) state.GiveRewardToFacebookLogin = true;
        // The game screen's starter may have started the play already when the first menu was drawn.
        if (Tarvi.Gameplay.Game.instance is { HasStarted: false } game) game.StartNewGame();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopWaitingForLogin();
        if (subscribedToLoaded) GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
        subscribedToLoaded = false;
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
