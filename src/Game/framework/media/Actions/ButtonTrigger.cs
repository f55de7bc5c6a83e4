using Blobtap.Engine.UI;

namespace Tarvi.Actions;

/// <summary>Runs its configuration when the button on the same object is clicked.</summary>
public class ButtonTrigger : TriggerBase
{
    public TriggerConfig trigger = new();

    protected override void Awake()
    {
        var button = GetComponent<Button>() ?? throw new InvalidOperationException($"ButtonTrigger on {SceneObject.Name} needs a button.");
        button.OnClick.AddListener(trigger.Trigger);
    }
}
