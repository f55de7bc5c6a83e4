namespace Tarvi.UX;

/// <summary>The feedback kinds of the other mobile platform's haptics.</summary>
public enum IOSVibration
{
    SuccessNotification = 0,
    WarningNotification = 1,
    ErrorNotification = 2,
    Selection = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
