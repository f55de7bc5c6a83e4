/*
 * Takes the dispatch threshold from a field, in seconds left.
 */
namespace Tarvi.UI;

public class MessageDispatcherOnTimeLeft : MessageDispatcherOnTimeLeftBase
{
    public int timeToDispatch;

    public override int TimeToDispatch() => timeToDispatch;
}
