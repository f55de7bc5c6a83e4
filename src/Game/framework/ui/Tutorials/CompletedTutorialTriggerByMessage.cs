/*
 * Turns configured message types into hub subscriptions and calls OnTrigger when one arrives.
 * OnGameAwake fills the type list, RegisterToTrigger subscribes this object once per entry, and
 * UnregisterToTrigger walks the same list, so it must not change in between.
 */
namespace Tarvi.UI;

/// <summary>Completes its tutorial when a message of any of its exact types arrives.</summary>
public class CompletedTutorialTriggerByMessage : CompletedTutorialTrigger
{
    public List<IMessagePredicate> triggerMessages = new();
    public List<Type> triggerMessagesTypes = new();
    private bool registered;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Types already listed win; predicates are asked for theirs only when the list is empty.
        if (triggerMessagesTypes.Count == 0)
            foreach (var m in triggerMessages) triggerMessagesTypes.Add(m.GetMessageType());
    }

    public override void RegisterToTrigger()
    {
        foreach (var type in triggerMessagesTypes) GlobalMessagesHub.Instance.Subscribe(type, this);
        registered = true;
    }

    public override void UnregisterToTrigger()
    {
        if (!registered) return;
        foreach (var type in triggerMessagesTypes) GlobalMessagesHub.Instance.Unsubscribe(type, this);
        registered = false;
    }

    public override void OnMessage<T>(T message)
    {
        if (message is not null && triggerMessagesTypes.Contains(message.GetType())) OnTrigger();
        else base.OnMessage(message);
    }
}
