/*
 * Gives a scene component a message hub by passing each call on to a private MessagesHubImpl.
 * Being a handler too, it can be subscribed to a parent hub, whose messages then arrive in
 * OnMessage and are dispatched again to this hub's own subscribers.
 */
using Blobtap.Engine;

namespace Tarvi;

/// <summary>A hub of its own for a screen; it can forward its subscriptions to a parent hub.</summary>
public class MessagesHub : Component, IMessagesHub
{
    /// <summary>
    /// Created with the component and not shared, so subscriptions made here are separate from
    /// those of GlobalMessagesHub.
    /// </summary>
    private readonly MessagesHubImpl impl = new();

    public void Subscribe(Type messageType, IMessageHandler subscriber) => impl.Subscribe(messageType, subscriber);

    public void Subscribe<T>(IMessageHandler subscriber) => impl.Subscribe<T>(subscriber);

    public void SubscribeOnce(Type messageType, OnMessageCallback callback, string? contextName) => impl.SubscribeOnce(messageType, callback, contextName);

    public void SubscribeOnce<T>(OnMessageCallback callback, string? contextName) => impl.SubscribeOnce<T>(callback, contextName);

    public void Unsubscribe(Type messageType, IMessageHandler subscriber) => impl.Unsubscribe(messageType, subscriber);

    public void Unsubscribe<T>(IMessageHandler subscriber) => impl.Unsubscribe<T>(subscriber);

    public void SubscribeGlobalSubscriber(IMessageHandler subscriber) => impl.SubscribeGlobalSubscriber(subscriber);

    public void UnsubscribeGlobalSubscriber(IMessageHandler subscriber) => impl.UnsubscribeGlobalSubscriber(subscriber);

    public void Dispatch<T>(T message) => impl.Dispatch(message);

    public void AutoSubscribeToParentHub(IMessagesHub? parentHub, IMessageHandler? messageHandler) => impl.AutoSubscribeToParentHub(parentHub, messageHandler);

    /// <summary>
    /// Takes the same path as Dispatch, so a message relayed from another hub reaches the
    /// subscribers just as one sent here directly.
    /// </summary>
    public void OnMessage<T>(T message) => impl.Dispatch(message);
}
