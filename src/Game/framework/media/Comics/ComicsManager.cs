using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Json;

namespace Tarvi.Engagement.Comics;

/// <summary>
/// Holds every comics by id: those shipped with the game, replaced as a whole by the remote document's
/// "comics" object when it has one. Loading and playing from here is switched off in this game: the façade
/// does nothing, so no screen ever shows a comics; <see cref="ComicsConfig.Load"/> and
/// <see cref="ComicsPlayer.ShowComics"/> work when called directly.
/// </summary>
public class ComicsManager : MonoSingleton<ComicsManager>, IConfigurable
{
    public const string REMOTE_KEY = "comics";

    [Serializable]
    public sealed class BundledComics
    {
        public string id = "";
        public TextAsset? json;
    }

    public List<BundledComics> bundledComics = new();

    public static event Action<string>? OnComicsLoaded;
    public static event Action<string>? OnComicsFailedToLoad;

    private readonly Dictionary<string, ComicsConfig> comicses = new(StringComparer.Ordinal);
    private ComicsPlayer? player;
    private bool relaying;

    static ComicsManager() => GameStatics.OnReset(() => OnComicsLoaded = OnComicsFailedToLoad = null);

    public IEnumerable<string> ComicsIds => comicses.Keys;

    protected override void Init()
    {
        ComicsConfig.OnLoaded += RelayLoaded;
        ComicsConfig.OnLoadingFailed += RelayFailed;
        relaying = true;
        foreach (var bundled in bundledComics)
        {
            try
            {
                var text = bundled.json?.Text ?? throw new FormatException("it has no document");
                var document = CollectionsExtensions.DictionaryFromJson(text) ?? throw new FormatException("its document is not a JSON object");
                AddComics(bundled.id, document);
            }
            catch (Exception e)
            {
                // One broken document costs only its own comics.
                BI.Error("Comics", $"Shipped comics \"{bundled.id}\": {e.Message}");
            }
        }
        RemoteConfigManager.Register(this);
    }

    protected override void OnDestroy()
    {
        if (!relaying) return;
        ComicsConfig.OnLoaded -= RelayLoaded;
        ComicsConfig.OnLoadingFailed -= RelayFailed;
        relaying = false;
    }

    private static void RelayLoaded(string id) => OnComicsLoaded?.Invoke(id);

    private static void RelayFailed(string id) => OnComicsFailedToLoad?.Invoke(id);

    public void Init(JsonObject? config) => Reconfigure(config);

    /// <summary>A "comics" object replaces every comics held; a broken entry is reported and skipped.</summary>
    public void Reconfigure(JsonObject? config)
    {
        if (config is null || !config.TryGetValue(REMOTE_KEY, out var value)) return;
        if (value is not JsonObject remote)
        {
            // Kept rather than emptied: a broken remote entry must not take the shipped comics away too.
            BI.Error("Comics", $"The remote \"{REMOTE_KEY}\" is not an object; the comics held stay.");
            return;
        }
        comicses.Clear();
        foreach (var (id, entry) in remote)
        {
            try
            {
                AddComics(id, entry as JsonObject ?? throw new FormatException("its document is not a JSON object"));
            }
            catch (Exception e)
            {
                BI.Error("Comics", $"Remote comics \"{id}\": {e.Message}");
            }
        }
    }

    public void AddComics(string id, IDictionary<string, object?> document) => comicses[id] = new ComicsConfig(id, document);

    public ComicsConfig? GetComics(string id) => comicses.TryGetValue(id, out var comics) ? comics : null;

    public bool IsComicsExists(string id) => comicses.ContainsKey(id);

    public bool IsComicsLoaded(string id) => GetComics(id)?.state == ComicsState.Loaded;

    public bool IsComicsLoading(string id) => GetComics(id)?.state == ComicsState.Loading;

    public bool IsComicsFailedToLoad(string id) => GetComics(id)?.state == ComicsState.FailedToLoad;

    public float GetComicsLoadingProgress(string id) =>
        GetComics(id)?.loadingProgress ?? throw new KeyNotFoundException($"There is no comics \"{id}\".");

    /// <summary>No comics is shown in this game, so none was.</summary>
    public bool WasComicsShown(string id) => false;

    /// <summary>Switched off in this game: no comics is loaded from here.</summary>
    public void LoadComics(string id) { }

    /// <summary>Switched off in this game: no comics is played from here.</summary>
    public void Play(string id) { }

    public void HideComics()
    {
        if (Player is { } p) p.SceneObject.SetActive(false);
    }

    /// <summary>The player of the loaded scenes, found once (inactive ones too: a player waits hidden).</summary>
    public ComicsPlayer? Player
    {
        get
        {
            if (!EngineObject.IsAlive(player)) player = SceneObject.FindObjectOfType<ComicsPlayer>(true);
            return player;
        }
    }
}
