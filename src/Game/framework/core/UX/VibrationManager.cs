using Blobtap.Engine;

namespace Tarvi.UX;

/// <summary>
/// The interface through which buttons ask for haptic feedback. A desktop has no vibration motor, so
/// every operation is accepted and does nothing; the lists stay as scene data.
/// </summary>
public class VibrationManager : Behaviour
{
    public List<Vibration> _vibrationPriorities = new();
    public List<VibrationMap> _vibrationMapping = new();
    public IOSVibration defaultIOSVibration;

    public static void PlayEffect(Vibration vibration)
    {
    }

    public static void StopEffects()
    {
    }

    public static void ToggleVibration()
    {
    }

    public static void PlayClick()
    {
    }

    /// <summary>The effect of one platform that stands for an effect of the other.</summary>
    [Serializable]
    public class VibrationMap
    {
        public Vibration touchSenseVibration;
        public IOSVibration iOSVibration;
    }
}
