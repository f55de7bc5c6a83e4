/*
 * Turns messages into animator triggers. OnCreate builds an index from message type to trigger
 * hash, SubscribeToRefreshMessages registers the indexed types with a controller, and Draw fires
 * the trigger found for the message, or the default one when the message is null. OnCreate has to
 * run before subscribing, since the types come from the index.
 */
using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi;

/// <summary>Sets an animator trigger when a listed message reaches the view, or a default one on refresh.</summary>
public class AnimationTriggerView : UIView, IUIMessagesSubscriber
{
    [Serializable]
    public sealed class MessageTriggerPair
    {
        public IMessagePredicate? message;
        public string trigger = "";
    }

    public Animator? animatorComponent;
    public bool triggerOnRefresh;
    public string defaultTrigger = "";
    public MessageTriggerPair[] messageTriggers = Array.Empty<MessageTriggerPair>();
    public Dictionary<Type, int> _messageTriggers = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        // The trigger name is hashed once here, so changing a pair's trigger afterwards has no
        // effect on Draw. The first pair of a message type wins.
        foreach (var pair in messageTriggers)
            if (pair.message is not null) _messageTriggers.TryAdd(pair.message.GetMessageType(), Animator.StringToHash(pair.trigger));
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (animatorComponent is null) return;
        if (message is null)
        {
            if (triggerOnRefresh) animatorComponent.SetTrigger(defaultTrigger);
        }
        else if (_messageTriggers.TryGetValue(message.GetType(), out var hash)) animatorComponent.SetTrigger(hash);
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        foreach (var type in _messageTriggers.Keys) controller.SubscribeToRefreshMessage(type);
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
