namespace Product.Server;

/// <summary>One special event's dates.</summary>
public class EventParams
{
    public string eventName = "";
    public int startTime;
    public int endTime;
}
