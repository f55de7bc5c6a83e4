namespace Tarvi;

/// <summary>Names a message class for subscriptions; checks nothing.</summary>
public interface IMessagePredicate
{
    Type GetMessageType();
}
