using System.Globalization;
using EngineRequest = Blobtap.Engine.WebRequest;

namespace Tarvi;

/// <summary>
/// The clock of every timer and reward: the device clock shifted by the offset to the last network time.
/// Its values live in the game state, so they survive restarts and follow a loaded state.
/// </summary>
public class RealUtcTime : ScriptableSingleton<RealUtcTime>
{
    /// <summary>Listeners receive the new network time in unix seconds (64-bit: 32 bits end in 2038).</summary>
    public static event Action<long>? OnGotTimeEvent;

    static RealUtcTime() => GameStatics.OnReset(() => OnGotTimeEvent = null);

    public static bool GotRealTime
    {
        get => GameState.Instance!.GotUtcTime;
        private set => GameState.Instance!.GotUtcTime = value;
    }

    public static double RealTime => LastRealTime + (LocalTime - LastLocalTime);

    public static long LastRealTime
    {
        get => (long)GameState.Instance!.LastUtcTime;
        private set => GameState.Instance!.LastUtcTime = value;
    }

    public static double LocalTime => TimeUtils.NowUnixTimestamp();

    public static double LastLocalTime
    {
        get => GameState.Instance!.MatchingDeviceTime;
        private set => GameState.Instance!.MatchingDeviceTime = value;
    }

    public static double TimeSinceLastRealTime => LocalTime - LastLocalTime;

    /// <summary>Takes the "Date" header of a finished or answering request, when it has one.</summary>
    public static void ExtractTime(EngineRequest www)
    {
        var text = www.GetTimeString();
        if (!string.IsNullOrEmpty(text)) OnGotTimeString(text);
    }

    public static void OnGotTimeString(string timeText)
    {
        if (!DateTime.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
            return;
        OnGotTimeNumber((long)TimeUtils.ConvertToUnixTimestamp(date));
    }

    private static void OnGotTimeNumber(long time)
    {
        LastLocalTime = LocalTime;
        LastRealTime = time;
        GotRealTime = true;
        OnGotTimeEvent?.Invoke(LastRealTime);
        GlobalMessagesHub.Instance.Dispatch(GotUTCTimeMessage.instance);
    }
}

/// <summary>A network time was taken.</summary>
public sealed class GotUTCTimeMessage
{
    public static readonly GotUTCTimeMessage instance = new();
}

public sealed class GotUTCTimeMessageGenerator : MessageGeneratorPredicateNoParameters<GotUTCTimeMessage>
{
}
