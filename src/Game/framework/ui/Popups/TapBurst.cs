using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// The battle's tapping as the screen manager sees it: a popup that opens by itself waits while the
/// player is in a burst of taps (the finger would land on it), until a pause in tapping or the end of
/// the stage, and while the game holds it back.
/// </summary>
public static class TapBurst
{
    /// <summary>Real seconds without a tap that end a burst.</summary>
    public const float PAUSE = 1f;

    private static double lastTap = double.NegativeInfinity;

    static TapBurst() => GameStatics.OnReset(() =>
    {
        lastTap = double.NegativeInfinity;
        DeliveringTap = false;
        HoldBack = null;
    });

    /// <summary>A tap on the battle, now.</summary>
    public static void NoteTap() => lastTap = Time.RealtimeSinceStartupAsDouble;

    /// <summary>The stage ended: what waited for the burst may open although the finger goes on.</summary>
    public static void EndBurst() => lastTap = double.NegativeInfinity;

    /// <summary>True while a tap on the battle is handed on: what it opens (a tapped gift's popup) answers it, guarded all the same.</summary>
    public static bool DeliveringTap { get; internal set; }

    public static bool IsTapping => Time.RealtimeSinceStartupAsDouble - lastTap < PAUSE;

    /// <summary>What else the game holds self-opened popups back for (a boss fight, whose timer runs on under a popup); set at composition.</summary>
    public static Func<bool>? HoldBack { get; set; }

    /// <summary>A popup that opens by itself now waits: the player taps, or the game holds it back.</summary>
    public static bool HoldsSelfOpened => IsTapping || HoldBack?.Invoke() == true;
}
