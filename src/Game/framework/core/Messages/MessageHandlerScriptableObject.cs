namespace Tarvi;

/// <summary>A game-wide controller that can wait once for a message class (it must be subscribed to it).</summary>
public abstract partial class MessageHandlerScriptableObject : TarviScriptableObject, IMessageHandler
{
    protected readonly OneTimeHandlersContainer handlers = new();

    public virtual void OnMessage<T>(T message)
    {
        if (message is null) return;
        handlers.HandleMessage(message.GetType(), message);
    }

    protected void RegisterOneTimeHandler(Type type, OnMessageCallback handler) => handlers.RegisterOneTimeHandler(type, handler);
}
