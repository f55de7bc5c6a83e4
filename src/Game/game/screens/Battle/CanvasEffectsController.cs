using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.Utils;

namespace Product.Screens;

/// <summary>
/// Full-screen effects on battle events: the effect's object is switched off and on again, which restarts
/// what it plays when it becomes active. An entry can be limited to a range of stages, or to outside it.
/// </summary>
public class CanvasEffectsController : Behaviour, IMessageHandler
{
    [Serializable]
    public class CanvasEffectsConfig
    {
        public string type = "";
        public SceneObject? canvasEffectObject;
        public MathsUtils.IntRange stagesIndexRange = new(0, int.MaxValue);
        public bool showInRange = true;
    }

    public CanvasEffectsConfig[] _canvasEffects = Array.Empty<CanvasEffectsConfig>();
    public Dictionary<CanvasEffectsTypes, CanvasEffectsConfig> canvasEffects = new();

    protected override void Awake()
    {
        canvasEffects = BuildMap(_canvasEffects);
        GlobalMessagesHub.Instance.Subscribe<PlayCanvasEffectMessage>(this);
    }

    /// <summary>A later entry of a type replaces an earlier one; a type that names no effect is a scene error.</summary>
    public static Dictionary<CanvasEffectsTypes, CanvasEffectsConfig> BuildMap(CanvasEffectsConfig[] entries)
    {
        var map = new Dictionary<CanvasEffectsTypes, CanvasEffectsConfig>();
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            // Enum.TryParse also takes numbers and case-folded names; only an exact name counts.
            if (!Enum.IsDefined(typeof(CanvasEffectsTypes), entry.type) || !Enum.TryParse<CanvasEffectsTypes>(entry.type, false, out var type))
                throw new InvalidOperationException($"Canvas effect entry {i} names the effect type '{entry.type}', which does not exist; expected one of {string.Join(", ", Enum.GetNames<CanvasEffectsTypes>())}.");
            map[type] = entry;
        }
        return map;
    }

    protected override void OnDestroy() => GlobalMessagesHub.Instance.Unsubscribe<PlayCanvasEffectMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is not PlayCanvasEffectMessage play || !SceneObject.ActiveInHierarchy) return;
        if (!canvasEffects.TryGetValue(play.canvasEffect, out var entry) || entry.canvasEffectObject is null) return;
        if (GameState.Instance is null) return;
        if (entry.stagesIndexRange.IsInRange(WorldsManager.CurrentStage) != entry.showInRange) return;
        entry.canvasEffectObject.SetActive(false);
        entry.canvasEffectObject.SetActive(true);
    }
}
