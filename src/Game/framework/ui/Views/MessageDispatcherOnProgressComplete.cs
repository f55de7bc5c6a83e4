namespace Tarvi.UI;

/// <summary>
/// Dispatches its messages once each time a watched progress reaches its end (full, or empty), having been
/// short of it at an earlier draw.
/// </summary>
public class MessageDispatcherOnProgressComplete : UIView
{
    public IProgressModel? progressModel;
    public int progressIndex;
    public IMessageGenerator[] messagesToDispatch = Array.Empty<IMessageGenerator>();
    public bool progreesToFull = true;
    public bool shouldDispatch;

    public override void Draw(object? message)
    {
        if (progressModel is null) return;
        var p = progressModel.GetProgress(progressIndex);
        var before = progreesToFull ? p < 1f : p > 0f;
        MessageDispatch.OnThreshold(before, ref shouldDispatch, messagesToDispatch);
    }
}
