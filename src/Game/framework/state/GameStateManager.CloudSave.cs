using Blobtap.Engine;
using Blobtap.Services.Backend;
using Product.Online;
using Tarvi.Collections;
using Tarvi.Json;
using Tarvi.UI;

namespace Tarvi;

/// <summary>The backend's side of the state: its answers merged into the state, and the maker's games kept up to date.</summary>
public static partial class GameStateManager
{
    /// <summary>This game's application id among the maker's games; a setting.</summary>
    public static string APPLICATION_ID = "com.tarvi.blobtap";

    /// <summary>The maker's application-id prefix, with its trailing dot; a setting.</summary>
    public static string APPLICATION_ID_PREFIX = "com.tarvi.";

    /// <summary>Real seconds that a deletion with quit waits for the backend's answer before quitting anyway.</summary>
    public const float DELETE_ANSWER_WAIT = 5f;

    public const string DATA_DELETED_ID = "data_deleted";
    public const string DATA_DELETED_LOCAL_ONLY_ID = "data_deleted_local_only";
    public const string DATA_DELETED_TEXT = "DATA DELETED!\nWait a while for server data to\nbe purged, then restart the game";
    public const string DATA_DELETED_LOCAL_ONLY_TEXT = "Data on this device deleted.\nThe cloud copy could not be\ndeleted now: try again later.";

    private static void SubscribeCloudHandlers()
    {
        PlayFabController.OnLoggedInEvent -= OnLoggedInToPlayFab;
        PlayFabController.OnLoggedInEvent += OnLoggedInToPlayFab;
        PlayFabController.OnPlayerDataReceived -= OnPlayFabDataReceived;
        PlayFabController.OnPlayerDataReceived += OnPlayFabDataReceived;
        PlayFabController.OnTitleDataReceivedEvent -= OnTitleDataReceived;
        PlayFabController.OnTitleDataReceivedEvent += OnTitleDataReceived;
        PlayFabController.OnPlayerPublisherDataReceived -= OnPlayFabPublisherDataReceived;
        PlayFabController.OnPlayerPublisherDataReceived += OnPlayFabPublisherDataReceived;
        OnCloudSaveDue -= SaveToServerWhenDue;
        OnCloudSaveDue += SaveToServerWhenDue;
    }

    private static void SaveToServerWhenDue() => GameState.Instance?.SaveToServer(false);

    public static void OnLoggedInToPlayFab(bool isNewUser) => PlayFabController.Instance?.GetPlayerPublisherData();

    public static void OnPlayFabDataReceived(Dictionary<string, UserDataRecord> data)
    {
        var loaded = LoadedData;
        loaded.Clear();
        foreach (var (key, record) in data) loaded[key] = record.Value;
        GameState.Instance!.LoadDataFromServer(loaded);
    }

    public static void OnTitleDataReceived(Dictionary<string, string> data) => GameState.TitleData = data;

    public static void OnPlayFabPublisherDataReceived(Dictionary<string, UserDataRecord> data)
    {
        var pub = new Dictionary<string, string>();
        foreach (var (key, record) in data) pub[key] = record.Value;
        var games = (pub.TryGetValue("games", out var text) ? CollectionsExtensions.DictionaryFromJson(text) : null) ?? new JsonObject();
        var version = GameState.Instance!.Version ?? CurrentBundleVersion.version;
        if (!games.TryGetValue(APPLICATION_ID, out var mine) || mine is null || CollectionsExtensions.TextForm(mine) != version)
        {
            games[APPLICATION_ID] = version;
            pub["games"] = games.ToJson();
            PlayFabController.Instance?.SavePlayerPublisherData(pub);
        }
        GameState.TarviGamesOwned.Clear();
        foreach (var (id, value) in games)
        {
            // A game without a version would make a record that cannot be saved: every later save
            // would fail. Such entries are only reported below.
            if (value is null) continue;
            GameState.TarviGamesOwned[id] = CollectionsExtensions.TextForm(value);
        }
        var ids = games.Keys.ToList();
        ids.Sort(StringComparer.Ordinal);
        var ev = BI.GetDataObject();
        ev["data"] = string.Join(",", ids).Replace(APPLICATION_ID_PREFIX, "");
        BI.Event("TarviGames", ev);
    }

    /// <summary>The cloud copy is loaded at log-in; nothing to do here.</summary>
    public static void LoadCloudData() { }

    private static void AfterDelete(bool removedFromServer, bool quit, bool showInfo)
    {
        if (showInfo)
        {
            var text = removedFromServer
                ? Translated(DATA_DELETED_ID, DATA_DELETED_TEXT)
                : Translated(DATA_DELETED_LOCAL_ONLY_ID, DATA_DELETED_LOCAL_ONLY_TEXT);
            if (UIManager.Instance is { } ui) ui.ShowInfo(text, true, false, null, Translated("ok", "OK"));
            else Log.Info(text);
        }
        if (quit) Application.Quit();
    }

    private static string Translated(string id, string english) =>
        Localization.LocalizationManager.Instance?.TranslateToSelectedLanguage(id) ?? english;
}
