/*
 * Answers that the game is online whatever is reported, yet stamps the time of each report in the
 * IsConnected setter; the properties about recent checks measure from that stamp on the real-time
 * clock.
 */
using Blobtap.Engine;

namespace Tarvi;

/// <summary>Records connection checks; the game treats itself as online at all times.</summary>
public class InternetConnectionChecker : ScriptableSingleton<InternetConnectionChecker>
{
    public float basePollConnectionInterval = 60f;
    protected float currentInterval;

    private static bool _isConnected = true;
    private static float lastCheckTime;

    public static bool IsConnected
    {
        get => true;
        set
        {
            // _isConnected only ever holds true, so the interval is reset just when false is
            // reported.
            if (instance is not null && value != _isConnected) instance.currentInterval = instance.basePollConnectionInterval;
            _isConnected = true;
            lastCheckTime = Time.RealtimeSinceStartup;
        }
    }

    public static float TimeSinceLastCheck => Time.RealtimeSinceStartup - lastCheckTime;

    public static bool WasRecentlyConnected => TimeSinceLastCheck < 10f;

    public static bool WasRecentlyDisconnected => false;

    internal static void ResetStatics()
    {
        _isConnected = true;
        lastCheckTime = 0f;
    }
}
