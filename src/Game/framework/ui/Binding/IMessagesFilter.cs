namespace Tarvi.UI;

/// <summary>Decides whether a controller handles and passes on a message.</summary>
public interface IMessagesFilter
{
    bool ShouldHandleMessage(object message);
}
