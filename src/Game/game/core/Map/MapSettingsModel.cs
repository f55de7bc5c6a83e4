using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Config;

namespace Product.Map;

/// <summary>
/// The world map's segments, its waypoint icons and the features whose unlock stage it marks. Registered in
/// the service locator; what it has seen of the map lives only for the run.
/// </summary>
public class MapSettingsModel : TarviScriptableObject
{
    public sealed class MapFeatureConfig
    {
        public IntParam? param;
        public Sprite? featureMapSprite;

        /// <summary>What the player calls the feature, and the screen its waypoint opens once reached (none: it only tells).</summary>
        public string featureName = "";
        public Func<string>? screen;
    }

    /// <summary>The screen a reached garden-level waypoint opens.</summary>
    public string gardenScreen = "";

    public List<MapFeatureConfig> featureConfigs = new();
    public Sprite? hiddenFeatureSprite, hiddenLootSprite, defaultWaypointSprite, equipmentSprite, skillPointSprite, gardenSprite;
    public MapSegmentModel[] maps = Array.Empty<MapSegmentModel>();
    public readonly Dictionary<int, MapFeatureConfig> featureConfigStages = new();
    public int lastSeenMaxStageOnMap;

    /// <summary>Whether a stage number is the unlock stage of some garden level; the garden answers it once it runs.</summary>
    public static Func<int, bool>? IsGardenLevelStage { get; set; }

    static MapSettingsModel() => GameStatics.OnReset(() => IsGardenLevelStage = null);

    public Sprite? HiddenFeatureSprite => hiddenFeatureSprite;
    public Sprite? HiddenLootSprite => hiddenLootSprite;
    public Sprite? DefaultWaypointSprite => defaultWaypointSprite;
    public Sprite? EquipmentSprite => equipmentSprite;
    public Sprite? SkillPointSprite => skillPointSprite;
    public Sprite? GardenSprite => gardenSprite;

    public bool HasUnlockedNewMap => lastSeenMaxStageOnMap < GameState.EffectiveMaxStage + 1;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        ServiceLocator.Register(this);
        BuildFeatureStages();
        lastSeenMaxStageOnMap = GetModelForStage(GameState.EffectiveMaxStage).EndStage;
    }

    /// <summary>
    /// The unlock stage of each configured feature. Two features on one stage cannot share a waypoint: the first
    /// keeps it and the second is reported once.
    /// </summary>
    public void BuildFeatureStages()
    {
        featureConfigStages.Clear();
        var unlocks = GameFeaturesUnlockModel.Instance;
        foreach (var config in featureConfigs)
        {
            if (config.param is not { } param || unlocks is null || !unlocks.IsUnlockFeatureParam(param)) continue;
            var stage = unlocks.GetMaxStageToUnlock(param);
            if (featureConfigStages.TryAdd(stage, config)) continue;
            BI.Error("ERRORMapFeatureStage " + config.param + " shares stage " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture) + " with " + featureConfigStages[stage].param);
        }
    }

    public IMapSegmentModel GetModelForStage(int stage)
    {
        foreach (var m in maps)
            if (m.endStage >= stage) return m;
        return maps[^1];
    }

    private int IndexOf(IMapSegmentModel model)
    {
        for (var i = 0; i < maps.Length; i++)
            if (maps[i].templateName == model.TemplateName) return i;
        return -1;
    }

    public IMapSegmentModel GetNextModel(IMapSegmentModel model)
    {
        var i = IndexOf(model);
        return i < 0 || i >= maps.Length - 1 ? maps[^1] : maps[i + 1];
    }

    public IMapSegmentModel GetPreviousModel(IMapSegmentModel model)
    {
        var i = IndexOf(model);
        return i <= 0 ? maps[0] : maps[i - 1];
    }

    public Sprite? GetFeatureSpriteForStage(int stage) => featureConfigStages.TryGetValue(stage, out var c) ? c.featureMapSprite : null;

    public bool IsFeatureStage(int stage) => featureConfigStages.ContainsKey(stage);

    public void SetLastSeenMapStage(int stage)
    {
        if (stage > lastSeenMaxStageOnMap) lastSeenMaxStageOnMap = stage;
    }

    /// <summary>The icon of the waypoint of stage number s: what it holds once reached, a hidden icon before.</summary>
    public Sprite? GetWaypointSprite(int s)
    {
        var reached = GameState.EffectiveMaxStage >= s;
        if (IsFeatureStage(s)) return reached ? GetFeatureSpriteForStage(s) : hiddenFeatureSprite;
        if (EquipmentDropSettings.Instance?.IsEquipmentDropStage(s) == true) return reached ? equipmentSprite : hiddenLootSprite;
        if (SkillPointDropSettings.Instance?.IsSkillPointDropStage(s) == true) return reached ? skillPointSprite : hiddenLootSprite;
        if (IsGardenLevelStage?.Invoke(s) == true) return reached ? gardenSprite : hiddenFeatureSprite;
        return defaultWaypointSprite;
    }

    /// <summary>
    /// What the waypoint of stage number s holds, told to the player who taps it, by the rules of its icon; and
    /// the screen it opens, only once reached. A hidden waypoint keeps its secret until then.
    /// </summary>
    public (string text, string screen) DescribeWaypoint(int s)
    {
        var reached = GameState.EffectiveMaxStage >= s;
        string T(string id, string english, string? name = null) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Tarvi.Localization.LocalizationManager.TextOr(id, english), s, name ?? "");
        if (featureConfigStages.TryGetValue(s, out var feature))
            return reached
                ? (T("map_node_unlocks", "Stage {0}: unlocks {1}", Tarvi.Localization.LocalizationManager.TextOr("map_feature_" + feature.param, feature.featureName)), feature.screen?.Invoke() ?? "")
                : (T("map_node_secret", "Stage {0}: something new opens here"), "");
        if (EquipmentDropSettings.Instance?.IsEquipmentDropStage(s) == true)
            return (reached ? T("map_node_equipment", "Stage {0}: its boss drops equipment") : T("map_node_loot", "Stage {0}: hidden loot"), "");
        if (SkillPointDropSettings.Instance?.IsSkillPointDropStage(s) == true)
            return (reached ? T("map_node_skill_point", "Stage {0}: its boss drops a skill point") : T("map_node_loot", "Stage {0}: hidden loot"), "");
        if (IsGardenLevelStage?.Invoke(s) == true)
            return reached ? (T("map_node_garden", "Stage {0}: the garden grows a level"), gardenScreen) : (T("map_node_secret", "Stage {0}: something new opens here"), "");
        return (reached ? T("map_node_reached", "Stage {0}: reached") : T("map_node_ahead", "Stage {0}: not reached yet"), "");
    }
}
