using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Web;

namespace Product.Garden;

/// <summary>
/// Fetches the garden configuration with its ETag, keeps it in the game state and broadcasts it to the
/// garden's controllers; gives the free first patch and the two starter pets when the open garden is first shown.
/// </summary>
public class GoopGardenController : TarviScriptableObject, IMessageHandler
{
    public GoopGardenModel? gardenModel;

    private bool reachedLateAwake;
    private WebRequest? configWebRequest;
    private IDictionary<string, object?>? configDictionary;
    private ServerConnectionController? serverConnection;
    private bool subscribedToConnections;

    /// <summary>How many fetches this run started.</summary>
    public int Fetches { get; private set; }

    /// <summary>The last answer that was refused (not a JSON object), for the log and the tests.</summary>
    public string? LastRefusal { get; private set; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        reachedLateAwake = false;
        configWebRequest = null;
        configDictionary = null;
        gardenModel ??= ServiceLocator.Find<GoopGardenModel>();
        serverConnection = ServiceLocator.Find<ServerConnectionController>();
        var hub = GlobalMessagesHub.Instance;
        if (serverConnection?.State == ServerConnectionController.ConnectionState.LoggedIn)
        {
            ReadGoopGardenConfig();
        }
        else
        {
            hub.Subscribe<ConnectedToServerMessage>(this);
            subscribedToConnections = true;
        }
        hub.Subscribe<TutorialOverMessage>(this);
        hub.Subscribe<GoopGardenMenuShownMessage>(this);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        reachedLateAwake = true;
        NotifyGardenConfig();
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        var tutorials = MVCTutorialManager.Instance;
        if (GameState.Instance is { DidDefeatGardenBoss: true } && tutorials is not null && !tutorials.DidShowTutorial(Tutorial.CollectTheGardener))
            tutorials.SetTutorialAsShown(Tutorial.CollectTheGardener);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case ConnectedToServerMessage when subscribedToConnections:
                ReadGoopGardenConfig();
                break;
            case TutorialOverMessage over:
                OnTutorialOver(over.TutorialId);
                break;
            case GoopGardenMenuShownMessage:
                OnGardenMenuShown();
                break;
        }
    }

    private void OnTutorialOver(string id)
    {
        if (id is nameof(Tutorial.MeetingTheGardener) or nameof(Tutorial.FirstFlower) or nameof(Tutorial.FinalGardenInfo))
            GameStateManager.Save();
        else if (id == nameof(Tutorial.ClickGardenTab) && GameState.Instance!.GardenPatches.Count == 0)
            GlobalMessagesHub.Instance.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
    }

    private void OnGardenMenuShown()
    {
        // The menu can be shown over a locked garden (a tutorial, a cheat): its gifts wait for the garden to open.
        if ((gardenModel?.GardenLevel ?? 0) <= 0) return;
        var state = GameState.Instance!;
        if ((MVCTutorialManager.Instance?.DidShowTutorial(Tutorial.ClickGardenTab) ?? false) && state.GardenPatches.Count == 0)
        {
            GlobalMessagesHub.Instance.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
            return;
        }
        GiveStarterPets();
    }

    /// <summary>
    /// The two starter pets, each only while not owned: pet 1 when no pet, or only pet 11, is owned; pet 11
    /// when it is not owned. A player with two pets gets nothing, and a starter is never levelled again.
    /// </summary>
    public static void GiveStarterPets()
    {
        var all = PetShardSettings.allShards;
        if (all.Count > 1 && all[1].Level > 0) return;
        var first = PetShardSettings.GetShard(PetShardSettings.FIRST_SHARD_ORDER);
        var second = PetShardSettings.GetShard(PetShardSettings.SECOND_SHARD_ORDER);
        // Fewer than two pets are owned here: owning pet 11 means owning only it.
        var ownsOnlySecond = second is { Level: > 0 };
        if ((PetShardSettings.totalLevels == 0 || ownsOnlySecond) && first is { Level: 0 }) first.Upgrade(1);
        if (second is { Level: 0 }) second.Upgrade(1);
    }

    /// <summary>Starts a fetch; one at a time, so a sign-in during a fetch leaves it to finish.</summary>
    public void ReadGoopGardenConfig()
    {
        if (configWebRequest is not null) return;
        if (GameController.Instance is not { } host || ServerConfig.Current.GARDEN_CONFIG_URL is not { Length: > 0 } url) return;
        var request = new WebRequest(url, GameState.Instance!.GardenConfigETag)
        {
            Retries = int.MaxValue,
            DelayBetweenRetries = 5f,
        };
        configWebRequest = request;
        request.OnDoneLoading += OnGotGardenConfig;
        Fetches++;
        request.Load(host);
    }

    private void OnGotGardenConfig()
    {
        var request = configWebRequest;
        if (request is null) return;
        request.OnDoneLoading -= OnGotGardenConfig;
        configWebRequest = null;
        if (request.Error is { } error)
        {
            LastRefusal = error;
            BI.Error("GardenConfig", error);
            return;
        }
        var state = GameState.Instance!;
        if (request.Data is { } data)
        {
            // A 200 whose body is not a JSON object keeps the stored document and its ETag.
            if (JsonText.Parse(data) is not IDictionary<string, object?>)
            {
                LastRefusal = "The garden configuration answer is not a JSON object";
                BI.Error("GardenConfig", LastRefusal);
                return;
            }
            if (string.IsNullOrEmpty(request.Etag) || request.Etag != state.GardenConfigETag)
            {
                state.GardenConfigData = data;
                state.GardenConfigETag = request.Etag;
            }
        }
        if (JsonText.Parse(state.GardenConfigData) is not IDictionary<string, object?> doc) return;
        configDictionary = doc;
        if (gardenModel is not null) gardenModel.GardenLevelsConfig = doc.TryGetValue("levels", out var levels) ? levels as IDictionary<string, object?> : null;
        NotifyGardenConfig();
    }

    private void NotifyGardenConfig()
    {
        if (!reachedLateAwake || configDictionary is null) return;
        var doc = configDictionary;
        configDictionary = null;
        GlobalMessagesHub.Instance.Dispatch(new GotGoopGardenConfigMessage(doc));
    }
}

/// <summary>The garden configuration document, parsed.</summary>
public sealed class GotGoopGardenConfigMessage(IDictionary<string, object?> config)
{
    public readonly IDictionary<string, object?> config = config;
}

public sealed class GotGoopGardenConfigMessageGenerator : MessagePredicateBase<GotGoopGardenConfigMessage>;

/// <summary>The garden menu was shown.</summary>
public sealed class GoopGardenMenuShownMessage
{
    public static readonly GoopGardenMenuShownMessage instance = new();
}

public sealed class GoopGardenMenuShownMessageGenerator : MessageGeneratorPredicateNoParameters<GoopGardenMenuShownMessage>;
