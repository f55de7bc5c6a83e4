/*
 * Runs lists of actions in response to what a UI controller draws. SubscribeToRefreshMessages
 * registers the configured message types, and Draw compares the type of the incoming message with
 * each entry, or runs triggerOnRefresh when the message is null.
 */
using Tarvi.UI;

namespace Tarvi.Actions;

/// <summary>Runs configurations when their messages reach the view, and one on a plain refresh.</summary>
public class TriggerOnMessageView : UIView, IUIMessagesSubscriber
{
    [Serializable]
    public class MessageTriggerConfig : TriggerBase.TriggerConfig
    {
        public IMessagePredicate? message;
    }

    public TriggerBase.TriggerConfig? triggerOnRefresh;
    public MessageTriggerConfig[] triggers = Array.Empty<MessageTriggerConfig>();

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (message is null)
        {
            triggerOnRefresh?.Trigger();
            return;
        }
        var type = message.GetType();
        // The loop does not stop at a match: two entries for the same type both run, in array
        // order. An entry without a message yields a null type and matches nothing.
        foreach (var t in triggers)
            if (t.message?.GetMessageType() == type) t.Trigger();
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        foreach (var t in triggers)
            if (t.message is not null) controller.SubscribeToRefreshMessage(t.message.GetMessageType());
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
