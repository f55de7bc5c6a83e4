namespace Tarvi.UI;

/// <summary>Dispatches its messages once each time a watched time left falls to a threshold, having been above it at an earlier draw.</summary>
public abstract class MessageDispatcherOnTimeLeftBase : UIView
{
    public ITimeInSecondsModel? timeInSecondsModel;
    public int timeInSecondsIndex;
    public IMessageGenerator[] messagesToDispatch = Array.Empty<IMessageGenerator>();
    public bool shouldDispatch;

    public abstract int TimeToDispatch();

    public override void Draw(object? message)
    {
        if (timeInSecondsModel is null) return;
        var before = TimeToDispatch() < timeInSecondsModel.GetTimeInSeconds(timeInSecondsIndex);
        MessageDispatch.OnThreshold(before, ref shouldDispatch, messagesToDispatch);
    }
}
