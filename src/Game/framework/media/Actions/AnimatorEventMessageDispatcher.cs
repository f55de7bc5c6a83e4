namespace Tarvi;

/// <summary>Turns animation events into messages on the global hub, by index.</summary>
public class AnimatorEventMessageDispatcher : TarviBehaviour
{
    public IMessageGenerator[] messagesToDispatch = Array.Empty<IMessageGenerator>();

    public void Dispatch(int index)
    {
        if (index < 0 || index >= messagesToDispatch.Length) return;
        GlobalMessagesHub.Instance.Dispatch(messagesToDispatch[index].New());
    }
}
