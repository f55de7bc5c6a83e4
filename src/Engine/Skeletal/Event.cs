namespace Blobtap.Engine.Skeletal;

/// <summary>A user event key of an animation: fired when the animation passes its time.</summary>
public sealed class Event
{
    public Event(float time, EventData data)
    {
        Time = time;
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public EventData Data { get; }

    public float Time { get; }

    public int Int { get; set; }

    public float Float { get; set; }

    public string? String { get; set; }

    public override string ToString() => Data.Name;
}
