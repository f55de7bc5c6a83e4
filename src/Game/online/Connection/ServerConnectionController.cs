using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// The game's connection to the game server: signs in with the device id (and the account's secret, which
/// the client keeps), merges the player record, uploads it when it changes (throttled), keeps the state the
/// screens show and turns failure answers into texts. Reached through the service locator.
/// </summary>
public partial class ServerConnectionController : TarviScriptableObject, IMessageHandler
{
    /// <summary>The tag of the scene object that carries the game-server client.</summary>
    public const string SERVER_API_TAG = "ServerAPI";

    public const float RETRY_DELAY = 10f;

    /// <summary>The longest wait between sign-ins after the server refused one.</summary>
    public const float MAX_REFUSAL_DELAY = 300f;

    public const float SAVE_TO_SERVER_THROTTLE = 2f;
    public const float SAVE_COUNTRY_CODE_THROTTLE = 10f;

    /// <summary>The support address inside the start-up failure text; a setting.</summary>
    public static string SUPPORT_EMAIL = Environment.GetEnvironmentVariable("BLOBTAP_SUPPORT_EMAIL") is { Length: > 0 } e ? e : "support@blobtap.invalid";

    public enum ConnectionState
    {
        NotConnected = 0,
        LoggedIn = 1,
        VersionTooLow = 100,
        ServerMaintenance = 110,
        GotPlayerDetails = 200,
        InvalidAccount = 300,
    }

    private iServerAPI? serverAPI;
    private bool isInitialized;
    private bool triedToGetUserDetailsAgain;
    private ConnectionState state;
    private ServerMaintenanceModel? maintenanceModel;
    private TimeoutInSession saveCountryCodeTimeout = new();
    private TimeoutInSession saveToServerTimeout = new();
    private bool loginPending;
    private float refusalDelay;
    private bool uploadPending;
    private bool subscribedToGameLoaded;
    // The best stage of the last record sent in this run; a higher one is sent as soon as the throttle allows.
    private long sentMaxStage = -1;

    public iServerAPI? ServerAPI
    {
        get
        {
            if (serverAPI is Component { IsDestroyed: true }) serverAPI = null;
            if (serverAPI is not null) return serverAPI;
            var so = FindServerApiObject();
            serverAPI = so?.GetComponent<iServerAPI>();
            return serverAPI;
        }
    }

    public bool IsLoggedIn => ServerAPI is { } api && api.IsUserSignedIn();

    public ConnectionState State => state;

    public bool IsServerMaintenance => state == ConnectionState.ServerMaintenance;

    public bool IsVersionTooLow => state == ConnectionState.VersionTooLow;

    public bool IsInvalidAccount => state == ConnectionState.InvalidAccount;

    public bool Connected => isInitialized && state != ConnectionState.NotConnected;

    public bool IsInitialized => isInitialized;

    /// <summary>The wait before the next sign-in after a refusal (0 before any refusal).</summary>
    public float RefusalDelay => refusalDelay;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        state = ConnectionState.NotConnected;
        maintenanceModel = Find<ServerMaintenanceModel>() ?? new ServerMaintenanceModel();
        saveCountryCodeTimeout = new TimeoutInSession();
        saveToServerTimeout = new TimeoutInSession();
        isInitialized = false;
        triedToGetUserDetailsAgain = false;
        loginPending = false;
        refusalDelay = 0;
        uploadPending = false;
        sentMaxStage = -1;
    }

    internal static T? Find<T>() where T : class
    {
        try
        {
            return ServiceLocator.Get<T>();
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private static SceneObject? FindServerApiObject()
    {
        if (!Runtime.HasCurrent) return null;
        try
        {
            return SceneObject.FindWithTag(SERVER_API_TAG);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Runs the action after a delay on the game controller, or on the client's object while there is no
    /// game controller; with neither (nothing running) it is dropped.
    /// </summary>
    private void Delay(Action action, float seconds, bool realTime)
    {
        Behaviour? host = GameController.Instance;
        host ??= ServerAPI as Behaviour;
        if (host is null) return;
        if (realTime) CoroutineUtils.DelayRealSeconds(host, action, seconds);
        else CoroutineUtils.DelaySeconds(host, action, seconds);
    }

    public void OnInitializedCallback(bool success)
    {
        if (success)
        {
            Login();
            var hub = GlobalMessagesHub.Instance;
            hub.Unsubscribe<PrestigeOverMessage>(this);
            hub.Subscribe<PrestigeOverMessage>(this);
            // The server's rules (the garden's levels, clans' minimum stages) read the best stage from the record.
            hub.Unsubscribe<StageChangedMessage>(this);
            hub.Subscribe<StageChangedMessage>(this);
            hub.Unsubscribe<UsernameChangedMessage>(this);
            hub.Subscribe<UsernameChangedMessage>(this);
            hub.Unsubscribe<CountryCodeChangedMessage>(this);
            hub.Subscribe<CountryCodeChangedMessage>(this);
            hub.Unsubscribe<RequestedIAPPurchaseMessage>(this);
            hub.Subscribe<RequestedIAPPurchaseMessage>(this);
            return;
        }
        GameController.ExecuteIfOrWhenGameLoaded(() => UIManager.Instance?.ShowInfo(
            "Failed to initialize Firebase.\nMake sure your Google Play Games app is setup correctly.\nFor additional assistance, contact " + SUPPORT_EMAIL,
            true, false, "OK"), "ServerInitFailed");
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case PrestigeOverMessage:
            case UsernameChangedMessage:
            case RequestedIAPPurchaseMessage:
                SaveToServer();
                break;
            case CountryCodeChangedMessage:
                if (!saveCountryCodeTimeout.IsTicking()) SaveToServer();
                break;
            case StageChangedMessage:
                if (GameState.Instance is not null && GameState.EffectiveMaxStage > sentMaxStage && isInitialized) SaveToServer();
                break;
            case GameLoadedMessage:
                GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
                subscribedToGameLoaded = false;
                if (state == ConnectionState.InvalidAccount)
                {
                    ShowContactSupportPopup(ServerErrorEnum.ContactSupport);
                    GlobalMessagesHub.Instance.Dispatch(InvalidAccountMessage.instance);
                }
                break;
        }
    }
}
