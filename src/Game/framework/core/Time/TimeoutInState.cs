namespace Tarvi;

/// <summary>
/// A timeout on the corrected clock whose end time lives in the game state under an id, so it survives
/// restarts; objects with the same id share it.
/// </summary>
public class TimeoutInState : TimeoutBase
{
    private readonly string id;

    public TimeoutInState(string timeoutID)
    {
        id = timeoutID ?? throw new ArgumentNullException(nameof(timeoutID));
        if (!GameState.Timeouts.ContainsKey(id)) GameState.Timeouts[id] = new GameState.Timeout { Id = id, Time = 0 };
    }

    public string Id => id;

    public override double EndTime
    {
        get => GameState.Timeouts.TryGetValue(id, out var t) ? t.Time : 0;
        set
        {
            // Another state may have become current meanwhile and emptied the map.
            if (!GameState.Timeouts.TryGetValue(id, out var t)) GameState.Timeouts[id] = t = new GameState.Timeout { Id = id };
            t.Time = value;
        }
    }

    public override double Now => RealUtcTime.RealTime;
}
