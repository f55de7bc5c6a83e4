/*
 * Chooses which template a placeholder loads, by the name of the event in _eventModel. Init and
 * Draw both pass through SetTemplate, which writes the name into prefab before the base class
 * loads it, or clears the place when there is none. The shouldLoadPrefabOnDraw flag decides which
 * of the two does the loading.
 */
using Blobtap.Engine;
using Tarvi.UI;

namespace Product;

/// <summary>
/// Holds the shared template of the followed event's store offer: each event its own look. While no
/// paired event is followed the place stays empty.
/// </summary>
public class EventIAPUIPlaceholderView : PlaceholderView
{
    [Serializable]
    public sealed class Pair
    {
        public IScheduledSpecialEventModel? eventModel;
        public string template = "";
    }

    public IScheduledSpecialEventModel? _eventModel;
    public List<Pair> pairs = new();
    private Dictionary<string, string>? map;

    /// <summary>
    /// Built on first use and then kept, so later changes to pairs are not seen. If two pairs share
    /// an event name, the later one wins.
    /// </summary>
    private Dictionary<string, string> Map
    {
        get
        {
            if (map is not null) return map;
            map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pair in pairs)
                if (pair.eventModel is { } e) map[e.EventName] = pair.template;
            return map;
        }
    }

    /// <summary>The template of the event now followed; empty without one.</summary>
    public string CurrentTemplate => _eventModel is { } e && Map.TryGetValue(e.EventName, out var t) ? t : "";

    /// <summary>
    /// Returns false when there is nothing to load, and the callers then skip the base call. The
    /// old template is cleared first and its name forgotten, so it is not cleared twice.
    /// </summary>
    private bool SetTemplate()
    {
        prefab.name = CurrentTemplate;
        if (prefab.name.Length > 0) return true;
        if (currentPrefabName is not null) Clear(currentPrefabName);
        currentPrefabName = null;
        return false;
    }

    public override void Init(Dictionary<string, string>? parameters)
    {
        if (!shouldLoadPrefabOnDraw && !SetTemplate()) return;
        base.Init(parameters);
    }

    public override void Draw(object? message)
    {
        if (!shouldLoadPrefabOnDraw || !SetTemplate()) return;
        base.Draw(message);
    }

    private void Clear(string name) => PlaceholderLoader.Clear(this, name);

    /// <summary>
    /// Searches the children for the template of any pair, not just the current one, and returns
    /// the first found in the order of the list.
    /// </summary>
    public override SceneObject? PrefabInstance
    {
        get
        {
            foreach (var pair in pairs)
                if (pair.template.Length > 0 && PlaceholderLoader.FindChild(Transform, pair.template) is { } found) return found;
            return null;
        }
    }
}
