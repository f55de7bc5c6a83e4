namespace Tarvi.UI;

internal static class MessageDispatch
{
    /// <summary>Arms while the value is short of its threshold; at or past it, an armed dispatcher disarms and sends each message anew.</summary>
    public static void OnThreshold(bool beforeThreshold, ref bool armed, IMessageGenerator[] generators)
    {
        if (beforeThreshold)
        {
            armed = true;
            return;
        }
        if (!armed) return;
        armed = false;
        foreach (var generator in generators) GlobalMessagesHub.Instance.Dispatch(generator.New());
    }
}
