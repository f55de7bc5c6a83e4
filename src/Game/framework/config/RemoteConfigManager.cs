using System.Collections;
using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.Json;
using Tarvi.Localization;
using Tarvi.Utils;
using EngineRequest = Blobtap.Engine.WebRequest;

namespace Tarvi.Config;

/// <summary>
/// The remote configuration document: applies the stored document at start, fetches the current one,
/// merges the country and test-group overrides into it and hands it to every registered configurable.
/// Its state is class-wide so that configurables can register before the component exists; the
/// component is the one the download runs on.
/// </summary>
public partial class RemoteConfigManager : Behaviour, IMessageHandler
{
    public const string SUGGEST_UPDATE_KEY = "suggest_update";
    public const string LATEST_VERSION_KEY = "latest_v";
    public const string MESSAGE_ID_KEY = "message_id";
    public const string MESSAGE_KEY = "message";
    public const string A_B_TESTS_LIST_KEY = "test";
    public const string A_B_TEST_ID_KEY = "id";
    public const string A_B_TEST_CHANCE_KEY = "chance";
    public const string A_B_TEST_PARAMS_KEY = "params";

    /// <summary>Settings read from the environment: the address template ({0} application id, {1} version) and the time-out.</summary>
    public const string URL_SETTING = "BLOBTAP_CONFIG_URL";
    public const string TIMEOUT_SETTING = "BLOBTAP_CONFIG_TIMEOUT";

    // Bounded on purpose: a server that never answers would otherwise hold the loading screen's wait to its
    // end on every start, and a hung request would never set the ready flag.
    private const int DEFAULT_TIMEOUT_SECONDS = 10;

    private static RemoteConfigManager? instance;
    private static string? configUrl;
    private static int? timeoutSeconds;
    private static readonly List<IConfigurable> configurables = new();
    private static JsonObject? loadedConfig;
    private static bool initialized;
    private static bool doneLoadingRemoteConfig;
    private static bool shouldUpdate;
    private static string? message;
    private static uint messageId;
    private static List<string>? availableTestIDs;
    private static bool waitingForTestID;

    /// <summary>The test group of a first document is chosen by hand instead of drawn.</summary>
    public bool manuallyChooseTest;

    /// <summary>With a test document set, its text replaces the download.</summary>
    public bool useTestConfig;

    public TextAsset? testConfig;

    static RemoteConfigManager() => GameStatics.OnReset(ResetStatics);

    /// <summary>The document's address; empty means the game never fetches and keeps its local values.</summary>
    public static string CONFIG_URL
    {
        get => configUrl ??= ComposeUrl(Environment.GetEnvironmentVariable(URL_SETTING));
        set => configUrl = value ?? "";
    }

    /// <summary>Seconds a download may take before it counts as failed.</summary>
    public static int TimeoutSeconds
    {
        get => timeoutSeconds ??= int.TryParse(Environment.GetEnvironmentVariable(TIMEOUT_SETTING), out var s) && s > 0 ? s : DEFAULT_TIMEOUT_SECONDS;
        set => timeoutSeconds = value;
    }

    public static bool IsInitialized => initialized;

    public static bool DoneLoadingRemoteConfig => doneLoadingRemoteConfig;

    public static bool WaitingForTestID => waitingForTestID;

    public static IReadOnlyList<string>? AvailableTestIDs => availableTestIDs;

    /// <summary>The current merged document, or null.</summary>
    public static JsonObject? LoadedConfig => loadedConfig;

    public static RemoteConfigManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    internal static string ComposeUrl(string? template)
    {
        if (string.IsNullOrEmpty(template)) return "";
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, template, Application.Identifier, CurrentBundleVersion.version);
        }
        catch (FormatException)
        {
            return template;
        }
    }

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this)) return;
        instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ------------------------------------------------------------------ registration

    public static void Register(IConfigurable configurable)
    {
        ArgumentNullException.ThrowIfNull(configurable);
        configurables.Add(configurable);
        if (!initialized) return;
        try
        {
            configurable.Init(loadedConfig);
        }
        catch (Exception e)
        {
            BI.Error("RemoteConfigInit", configurable + ": " + e.Message);
        }
    }

    // ------------------------------------------------------------------ loading

    public static void LoadConfig()
    {
        var config = ParseJson(GameState.Instance?.SavedJsonConfig);
        ApplyCountryParameters(config);
        ApplyTestParameters(config);
        ReadMessageConfig(config);
        foreach (var configurable in configurables.ToArray())
        {
            try
            {
                configurable.Init(config);
            }
            catch (Exception e)
            {
                BI.Error("RemoteConfigInit", configurable + ": " + e.Message);
            }
        }
        loadedConfig = config;
        initialized = true;

        var component = Instance;
        if (component is { useTestConfig: true, testConfig: not null })
        {
            OnConfigLoaded(CollectionsExtensions.StripComments(component.testConfig.Text));
            return;
        }
        var url = CONFIG_URL;
        if (string.IsNullOrEmpty(url))
        {
            // No address: nothing is fetched and the local values stay.
            doneLoadingRemoteConfig = true;
            return;
        }
        // Without the component there is nothing to run the download on; the loading screen's wait ends it.
        component?.StartCoroutine(Download(url));
    }

    private static IEnumerator Download(string url)
    {
        if (Network.Reachability == NetworkReachability.NotReachable) yield return null;
        var request = EngineRequest.Get(url);
        request.TimeoutSeconds = TimeoutSeconds;
        // A plain GET: the document is compared with the stored one by its text, not by cache headers.
        yield return request.Send();
        var succeeded = !request.IsHttpError && !request.IsNetworkError && string.IsNullOrEmpty(request.Error) && request.ResponseCode == 200;
        OnConfigLoaded(succeeded ? request.Text : null);
    }

    public static void OnConfigLoaded(string? json)
    {
        var state = GameState.Instance;
        if (string.IsNullOrEmpty(json) || state is null)
        {
            doneLoadingRemoteConfig = true;
            return;
        }
        var saved = state.SavedJsonConfig;
        if (!string.IsNullOrEmpty(saved) && saved == json)
        {
            doneLoadingRemoteConfig = true;
            return;
        }
        var config = ParseJson(json);
        if (config is null)
        {
            doneLoadingRemoteConfig = true;
            return;
        }
        loadedConfig = config;
        availableTestIDs = GetAvailableTestIDs(config);

        // The newest applied document is the one kept, not the first ever received: the next start applies it
        // before the network answers, so a player offline at start plays with the values last served.
        state.SavedJsonConfig = json;
        GameStateManager.Save();
        if (!string.IsNullOrEmpty(saved))
        {
            FinishLoadingConfig();
            return;
        }
        if (Instance is { manuallyChooseTest: true })
        {
            waitingForTestID = true;
            return;
        }
        ChooseTest(SelectTestID(config));
    }

    public static void ChooseTest(string testID)
    {
        var id = testID ?? "";
        if (GameState.Instance is { } state) state.TestId = id;
        ReportTestChosen(id);
        waitingForTestID = false;
        FinishLoadingConfig();
    }

    public static void FinishLoadingConfig()
    {
        ApplyCountryParameters(loadedConfig);
        ApplyTestParameters(loadedConfig);
        ReadMessageConfig(loadedConfig);
        foreach (var configurable in configurables.ToArray())
        {
            try
            {
                configurable.Reconfigure(loadedConfig);
            }
            catch (Exception e)
            {
                BI.Error("RemoteReconfigure", configurable + ": " + e.Message);
            }
        }
        if (GameController.IsGameLoaded) ShowRemoteMessagePopup();
        else if (Instance is { } component) GlobalMessagesHub.Instance.Subscribe<GameLoadedMessage>(component);
        else GlobalMessagesHub.Instance.SubscribeOnce<GameLoadedMessage>(_ => ShowRemoteMessagePopup(), nameof(RemoteConfigManager));
        doneLoadingRemoteConfig = true;
    }

    public void OnMessage<T>(T msg)
    {
        if (msg is not GameLoadedMessage) return;
        GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
        ShowRemoteMessagePopup();
    }

    // ------------------------------------------------------------------ reading the document

    public static JsonObject? ParseJson(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            if (!JsonText.TryParse(json, out var parsed, out var error))
            {
                BI.Error("RemoteConfig", error ?? "");
                return null;
            }
            if (parsed is not JsonObject config) return null;
            var version = CurrentBundleVersion.version;
            var latest = config.TryGetValue(LATEST_VERSION_KEY, out var v) ? CollectionsExtensions.TextForm(v) : version;
            shouldUpdate = ReadSuggestUpdate(config) && latest != version;
            return config;
        }
        catch (Exception e)
        {
            BI.Error("RemoteConfig", e);
            return null;
        }
    }

    private static bool ReadSuggestUpdate(JsonObject config)
    {
        if (!config.TryGetValue(SUGGEST_UPDATE_KEY, out var v)) return false;
        return v switch
        {
            bool b => b,
            string s => CSVConfig.ParseBool(s) ?? false,
            _ => false,
        };
    }

    public static void ApplyCountryParameters(JsonObject? config)
    {
        try
        {
            if (config is null) return;
            var code = LocaleUtils.CountryCode;
            if (string.IsNullOrEmpty(code) || !config.TryGetValue(code, out var v)) return;
            if (v is JsonObject overrides) OverwriteConfig(config, overrides);
        }
        catch (Exception e)
        {
            BI.Error("RemoteConfigCC", e);
        }
    }

    public static void ApplyTestParameters(JsonObject? config)
    {
        var testId = GameState.Instance?.TestId;
        if (config is null || string.IsNullOrEmpty(testId) || !config.ContainsKey(A_B_TESTS_LIST_KEY)) return;
        try
        {
            var tests = (List<object?>)config[A_B_TESTS_LIST_KEY]!;
            foreach (var element in tests)
            {
                if (element is not JsonObject test || !test.ContainsKey(A_B_TEST_ID_KEY) || !test.ContainsKey(A_B_TEST_PARAMS_KEY)) continue;
                var id = test[A_B_TEST_ID_KEY] ?? throw new FormatException("A test has a null id");
                if (CollectionsExtensions.TextForm(id) != testId) continue;
                OverwriteConfig(config, test[A_B_TEST_PARAMS_KEY] as JsonObject);
                break;
            }
        }
        catch (Exception e)
        {
            BI.Error("RemoteConfigTest", e);
        }
    }

    public static void ReadMessageConfig(JsonObject? config)
    {
        if (config is null || !config.ContainsKey(MESSAGE_ID_KEY)) return;
        try
        {
            var stored = GameState.Instance?.MessageId ?? 0u;
            var raw = config[MESSAGE_ID_KEY];
            var id = raw switch
            {
                null => stored,
                long l => unchecked((uint)l),
                _ => long.TryParse(CollectionsExtensions.TextForm(raw), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var p) ? unchecked((uint)p) : 0u,
            };
            if (id == stored || !config.TryGetValue(MESSAGE_KEY, out var text)) return;
            message = text as string;
            messageId = id;
        }
        catch (Exception e)
        {
            BI.Error("RemoteConfigMessage", e);
        }
    }

    public static List<string> GetAvailableTestIDs(JsonObject? config)
    {
        var ids = new List<string>();
        if (config is null || !config.ContainsKey(A_B_TESTS_LIST_KEY)) return ids;
        try
        {
            foreach (var element in (List<object?>)config[A_B_TESTS_LIST_KEY]!)
            {
                if (element is not JsonObject test || !test.ContainsKey(A_B_TEST_ID_KEY) || !test.ContainsKey(A_B_TEST_CHANCE_KEY)) continue;
                var id = CollectionsExtensions.TextForm(test[A_B_TEST_ID_KEY] ?? throw new FormatException("null id"));
                if (id.Length > 0) ids.Add(id);
            }
        }
        catch (Exception)
        {
            // A broken list ends here: what was read so far is what can be chosen.
        }
        return ids;
    }

    /// <summary>The player's group, drawn with a seed from the device id so that a device always lands in the same one.</summary>
    public static string SelectTestID(JsonObject? config)
    {
        if (config is null || !config.ContainsKey(A_B_TESTS_LIST_KEY)) return "";
        try
        {
            RandomUtils.OverrideSeed(StableHash.Of(GameState.Instance?.Udid));
            foreach (var element in (List<object?>)config[A_B_TESTS_LIST_KEY]!)
            {
                if (element is not JsonObject test || !test.ContainsKey(A_B_TEST_ID_KEY) || !test.ContainsKey(A_B_TEST_CHANCE_KEY)) continue;
                var chance = CollectionsExtensions.CastFloatFromJson(test[A_B_TEST_CHANCE_KEY], 0f);
                if (!RandomUtils.RandBool(chance)) continue;
                var id = CollectionsExtensions.TextForm(test[A_B_TEST_ID_KEY]);
                if (id.Length > 0) return id;
            }
            return "";
        }
        catch (Exception e)
        {
            BI.Error("RemoteConfigSelectTest", e);
            return "";
        }
        finally
        {
            RandomUtils.ResumeSeed();
        }
    }

    /// <summary>Merges the overrides into the document in place: objects key by key at any depth, anything else whole.</summary>
    public static void OverwriteConfig(IDictionary<string, object?>? orig, IDictionary<string, object?>? overrides)
    {
        if (orig is null || overrides is null) return;
        foreach (var key in overrides.Keys)
        {
            var value = overrides[key];
            if (!orig.TryGetValue(key, out var existing) || value is not IDictionary<string, object?> inner)
            {
                // A copy, so that a later merge into the document never reaches the override's own objects.
                orig[key] = DeepCopy(value);
            }
            else if (existing is IDictionary<string, object?> target) OverwriteConfig(target, inner);
            else BI.Error("RemoteConfig", key + " is a dictionary only in overrides");
        }
    }

    private static object? DeepCopy(object? value)
    {
        switch (value)
        {
            case IDictionary<string, object?> map:
                var copy = new JsonObject(map.Count);
                foreach (var (k, v) in map) copy[k] = DeepCopy(v);
                return copy;
            case List<object?> list:
                var items = new List<object?>(list.Count);
                foreach (var v in list) items.Add(DeepCopy(v));
                return items;
            default:
                return value;
        }
    }

    // ------------------------------------------------------------------ messages and popups

    public static string? GetMessage()
    {
        if (string.IsNullOrEmpty(message)) return null;
        var text = message;
        message = null;
        if (GameState.Instance is { } state) state.MessageId = messageId;
        return text;
    }

    public static bool ShouldNotifyAboutUpdate()
    {
        var result = shouldUpdate;
        shouldUpdate = false;
        return result;
    }

    internal static void ResetStatics()
    {
        instance = null;
        configUrl = null;
        timeoutSeconds = null;
        configurables.Clear();
        loadedConfig = null;
        initialized = false;
        doneLoadingRemoteConfig = false;
        shouldUpdate = false;
        message = null;
        messageId = 0;
        availableTestIDs = null;
        waitingForTestID = false;
    }
}
