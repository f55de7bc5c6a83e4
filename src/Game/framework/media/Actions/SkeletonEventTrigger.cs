/*
 * Connects named events of a skeletal animation to lists of actions. Awake indexes the
 * configurations by event name, Start attaches OnEvent to the player's animation state, and
 * OnEvent runs the matching configuration; events with other names are ignored.
 */
using Blobtap.Engine.Skeletal;
using Tarvi.Animation;
using Event = Blobtap.Engine.Skeletal.Event;

namespace Tarvi.Actions;

/// <summary>Runs a configuration when a named user event of a skeletal animation fires.</summary>
public class SkeletonEventTrigger : TriggerBase
{
    [Serializable]
    public class SkeletonEventTriggerConfig : TriggerConfig
    {
        public string eventName = "";
    }

    public SkeletonAnimationPlayer? skeletonAnimationPlayer;
    public SkeletonEventTriggerConfig[] _triggers = Array.Empty<SkeletonEventTriggerConfig>();
    public Dictionary<string, SkeletonEventTriggerConfig> triggers = new();

    protected override void Awake()
    {
        // A later entry replaces an earlier one with the same eventName, so one event runs one
        // configuration.
        foreach (var t in _triggers) triggers[t.eventName] = t;
    }

    protected override void Start()
    {
        // The player initialises its figure in its own Awake, so the state is looked up in Start.
        var state = skeletonAnimationPlayer?.SkeletonAnimation.AnimationState;
        if (state is not null) state.Event += OnEvent;
    }

    private void OnEvent(TrackEntry entry, Event e)
    {
        if (triggers.TryGetValue(e.Data.Name, out var config)) config.Trigger();
    }
}
