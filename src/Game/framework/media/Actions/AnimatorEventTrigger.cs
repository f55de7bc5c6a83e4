using Blobtap.Engine;

namespace Tarvi.Actions;

/// <summary>Runs a configuration chosen by index from an animation event.</summary>
public class AnimatorEventTrigger : TriggerBase
{
    public TriggerConfig[] triggers = Array.Empty<TriggerConfig>();

    public void ActivateTrigger(int index)
    {
        // A mistyped index in an animation event is a data fault: warn and go on, as the dispatcher does.
        if ((uint)index >= (uint)triggers.Length)
        {
            Log.Warning($"AnimatorEventTrigger on {SceneObject.Name}: no trigger at index {index}.");
            return;
        }
        triggers[index].Trigger();
    }
}
