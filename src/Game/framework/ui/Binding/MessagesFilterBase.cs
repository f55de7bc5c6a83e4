namespace Tarvi.UI;

/// <summary>Base of message filters.</summary>
public abstract class MessagesFilterBase : TarviBehaviour, IMessagesFilter
{
    public abstract bool ShouldHandleMessage(object message);
}
