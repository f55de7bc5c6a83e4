/*
 * Runs one shared list of actions from up to four lifecycle callbacks, each guarded by its own
 * flag.
 */
namespace Tarvi.Actions;

/// <summary>Runs its configuration at the lifecycle moments whose flags are set.</summary>
public class TriggerOnLifecycleEvent : TriggerBase
{
    public TriggerConfig trigger = new();
    /// <summary>
    /// The flags are independent: with both triggerOnEnable and triggerOnStart set, the same
    /// actions run once for each callback.
    /// </summary>
    public bool triggerOnAwake, triggerOnStart, triggerOnEnable, triggerOnDisable;

    protected override void Awake()
    {
        if (triggerOnAwake) trigger.Trigger();
    }

    protected override void Start()
    {
        if (triggerOnStart) trigger.Trigger();
    }

    protected override void OnEnable()
    {
        if (triggerOnEnable) trigger.Trigger();
    }

    protected override void OnDisable()
    {
        if (triggerOnDisable) trigger.Trigger();
    }
}
