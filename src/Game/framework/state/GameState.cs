using Product;
using Product.Online;

namespace Tarvi;

/// <summary>
/// The one persisted record of all player data. Features read and write its fields directly and then ask
/// the state manager to save. The tables beside it (purchases, timers, flowers, achievements, providers)
/// belong to the live record only.
/// </summary>
public partial class GameState
{
    public const int LAST_MODIFIED_ALLOWED_OFFSET = 4000;

    private static GameState? _instance;

    public static event Action? OnStateLoaded;
    public static event Action? OnRemoteDataLoaded;

    public static double LocalToday;
    public static readonly HashSet<string> IAPIds = new();
    public static readonly Dictionary<string, Timeout> Timeouts = new();
    public static readonly Dictionary<uint, GardenFlower> GardenFlowers = new();
    public static readonly Dictionary<string, object> TarviGamesOwned = new();
    public static readonly Dictionary<string, uint> AchievementsClaimedTier = new();
    public static readonly HashSet<AccountLinkProvider> LinkedProviders = new();
    private static Dictionary<string, string>? titleData;
    public static readonly HashSet<string> iCloudKeys = new() { "progress", "gift", "gems", "prestige_points", "skill_points", "iap", "v" };
    public static readonly List<string> keysToRemove = new() { "gift", "overwrite" };
    public static readonly Dictionary<string, string> dataToSaveOnServer = new();
    public static readonly Dictionary<string, object> progressToSaveInData = new();
    public static int lastSyncDataVersion;
    public static bool didSyncConsumables;

    /// <summary>True when the session count is below 2; set when the record becomes current.</summary>
    public bool FirstSession;

    private readonly ServerConnectionController? serverConnectionController;

    /// <summary>
    /// A new, empty record. It leaves the process-wide tables alone: they belong to the live record,
    /// and a record being read or prepared must not empty them before it becomes current.
    /// </summary>
    public GameState()
    {
        var now = (double)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        LastUtcTime = now;
        MatchingDeviceTime = now;
        StateSaveTime = now;
        LastPrestigeTime = now;
        serverConnectionController = ServiceLocator.Get<ServerConnectionController>();
    }

    internal ServerConnectionController? ServerConnection => serverConnectionController;

    /// <summary>The current record; the first read loads it (absent if loading failed).</summary>
    public static GameState? Instance
    {
        get
        {
            // A failed load is not tried again on every read: each try would show its popup, report its
            // error and schedule its quit once more, with the same files and the same outcome.
            if (_instance is null && !GameStateManager.LoadFailed) GameStateManager.Load();
            return _instance;
        }
    }

    public static bool IsInitialized => _instance is not null;

    /// <summary>
    /// Makes <paramref name="record"/> the live record. Only here are the process-wide tables reset, so
    /// that they describe the record that is current (its lifecycle step then refills them).
    /// </summary>
    public static void MakeCurrent(GameState record)
    {
        ArgumentNullException.ThrowIfNull(record);
        ResetProcessWideTables();
        _instance = record;
    }

    private static void ResetProcessWideTables()
    {
        LocalToday = 0;
        IAPIds.Clear();
        Timeouts.Clear();
        GardenFlowers.Clear();
        TarviGamesOwned.Clear();
        AchievementsClaimedTier.Clear();
        LinkedProviders.Clear();
        dataToSaveOnServer.Clear();
        progressToSaveInData.Clear();
        titleData = null;
        lastSyncDataVersion = 0;
        didSyncConsumables = false;
    }

    internal static void RaiseStateLoaded() => OnStateLoaded?.Invoke();

    internal static void RaiseRemoteDataLoaded() => OnRemoteDataLoaded?.Invoke();

    public static Dictionary<string, string>? TitleData
    {
        get => titleData;
        set => titleData = value;
    }

    public static BigInt UncollectedCoins
    {
        get => new(Instance!._UncollectedCoins, unchecked((int)Instance!._UncollectedCoinsMille));
        set
        {
            var state = Instance!;
            state._UncollectedCoins = value.number;
            state._UncollectedCoinsMille = unchecked((uint)value.milleponent);
        }
    }

    public static BigInt OfflineReward
    {
        get => new(Instance!._OfflineReward, unchecked((int)Instance!._OfflineRewardMille));
        set
        {
            var state = Instance!;
            state._OfflineReward = value.number;
            state._OfflineRewardMille = unchecked((uint)value.milleponent);
        }
    }

    public static BigInt MaxHeroDps
    {
        get => new(Instance!._MaxHeroDps, unchecked((int)Instance!._MaxHeroDpsMille));
        set
        {
            var state = Instance!;
            state._MaxHeroDps = value.number;
            state._MaxHeroDpsMille = unchecked((uint)value.milleponent);
        }
    }

    /// <summary>The larger of MaxStage and Stage.</summary>
    public static int EffectiveMaxStage
    {
        get
        {
            var state = Instance!;
            return unchecked((int)System.Math.Max(state.MaxStage, state.Stage));
        }
    }

    public static int LastLevel => EffectiveMaxStage;

    /// <summary>Stage plus MaxStage; setting it changes nothing.</summary>
    public static int Games
    {
        get
        {
            var state = Instance!;
            return unchecked((int)(state.MaxStage + state.Stage));
        }
        set { }
    }

    internal static void ResetStatics()
    {
        _instance = null;
        OnStateLoaded = null;
        OnRemoteDataLoaded = null;
        ResetProcessWideTables();
    }
}
