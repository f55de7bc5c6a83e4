namespace Tarvi;

/// <summary>Receives messages; the handler tests the message's exact class itself.</summary>
public interface IMessageHandler
{
    void OnMessage<T>(T message);
}

/// <summary>
/// A handler that hears some kinds of message only: a hub asks it before handing a message over, so the
/// messages it would drop (a tap, many times a second) cost it no call.
/// </summary>
public interface IMessageTypeFilter
{
    /// <summary>Whether a message of exactly this class reaches the handler.</summary>
    bool Hears(Type messageType);
}
