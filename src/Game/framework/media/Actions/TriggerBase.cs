namespace Tarvi.Actions;

/// <summary>A component that runs lists of actions on some occasion.</summary>
public abstract class TriggerBase : TarviBehaviour
{
    [Serializable]
    public class TriggerConfig
    {
        public TarviAction[] actions = Array.Empty<TarviAction>();

        public void Trigger()
        {
            foreach (var a in actions) a.ActivateAction();
        }
    }
}
