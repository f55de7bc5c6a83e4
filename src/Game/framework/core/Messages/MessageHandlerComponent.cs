using Blobtap.Engine;

namespace Tarvi;

/// <summary>A scene component that can wait once for a message class (it must be subscribed to it).</summary>
public abstract class MessageHandlerComponent : Behaviour, IMessageHandler
{
    protected readonly MessageHandlerScriptableObject.OneTimeHandlersContainer handlers = new();

    public virtual void OnMessage<T>(T message)
    {
        if (message is null) return;
        handlers.HandleMessage(message.GetType(), message);
    }

    protected void RegisterOneTimeHandler(Type type, OnMessageCallback handler) => handlers.RegisterOneTimeHandler(type, handler);
}
