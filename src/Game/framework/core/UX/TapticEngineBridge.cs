namespace Tarvi.UX;

/// <summary>The other platform's haptics bridge; nothing to drive on a desktop.</summary>
public static class TapticEngineBridge
{
    public static void TriggerNotificationFeedback(int type)
    {
    }

    public static void TriggerSelectionFeedback()
    {
    }

    public static void TriggerImpactFeedback(int style)
    {
    }
}
