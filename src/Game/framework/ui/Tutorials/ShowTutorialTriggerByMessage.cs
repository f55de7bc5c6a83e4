/*
 * Binds a tutorial to one message type. OnGameAwake settles the type, RegisterToTrigger subscribes
 * to it, and OnMessage calls OnTrigger on an exact match after the base has handled skip requests.
 */
namespace Tarvi.UI;

/// <summary>Asks for its tutorial whenever a message of one exact type is dispatched.</summary>
public class ShowTutorialTriggerByMessage : ShowTutorialTrigger
{
    public IMessagePredicate? triggerMessage;
    public Type? triggerMessageType;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // A type set beforehand wins over the predicate; with neither, it stays null and nothing
        // is subscribed.
        triggerMessageType ??= triggerMessage?.GetMessageType();
    }

    public override void RegisterToTrigger()
    {
        if (triggerMessageType is not null) GlobalMessagesHub.Instance.Subscribe(triggerMessageType, this);
    }

    public override void UnregisterToTrigger()
    {
        if (triggerMessageType is not null) GlobalMessagesHub.Instance.Unsubscribe(triggerMessageType, this);
    }

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        if (message is not null && triggerMessageType is not null && message.GetType() == triggerMessageType) OnTrigger();
    }
}
