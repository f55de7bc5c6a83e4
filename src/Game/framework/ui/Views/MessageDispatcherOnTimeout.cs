namespace Tarvi.UI;

/// <summary>Dispatches when the time left reaches 0.</summary>
public class MessageDispatcherOnTimeout : MessageDispatcherOnTimeLeftBase
{
    public override int TimeToDispatch() => 0;
}
