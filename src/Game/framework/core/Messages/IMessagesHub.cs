/*
 * Routes messages to subscribers by class; a hub is itself a handler, so it can be subscribed to
 * another hub.
 */
namespace Tarvi;

public interface IMessagesHub : IMessageHandler
{
    void Subscribe(Type messageType, IMessageHandler subscriber);

    void Subscribe<T>(IMessageHandler subscriber);

    void SubscribeOnce(Type messageType, OnMessageCallback callback, string? contextName);

    void SubscribeOnce<T>(OnMessageCallback callback, string? contextName);

    void Unsubscribe(Type messageType, IMessageHandler subscriber);

    void Unsubscribe<T>(IMessageHandler subscriber);

    /// <summary>
    /// Takes no message type, unlike Subscribe, so the subscription isn't tied to one class.
    /// </summary>
    void SubscribeGlobalSubscriber(IMessageHandler subscriber);

    void UnsubscribeGlobalSubscriber(IMessageHandler subscriber);

    void Dispatch<T>(T message);

    /// <summary>
    /// Either argument may be null.
    /// </summary>
    void AutoSubscribeToParentHub(IMessagesHub? parentHub, IMessageHandler? messageHandler);
}
