namespace Tarvi;

/// <summary>Receives messages; the handler tests the message's exact class itself.</summary>
public interface IMessageHandler
{
    void OnMessage<T>(T message);
}
