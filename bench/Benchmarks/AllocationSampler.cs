using System.Diagnostics.Tracing;

namespace Blobtap.Benchmarks;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB) by type, for finding what a steady
/// frame allocates. The ticks come from every thread of the process: in the simulation benchmark nearly
/// all allocation is the frame's own.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> bytesByType = new();
    private bool on;

    public void Start() { lock (bytesByType) { bytesByType.Clear(); on = true; } }
    public void Stop() { lock (bytesByType) on = false; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var names = e.PayloadNames!;
        var type = "?";
        long amount = 0;
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (names[i] == "AllocationAmount64") amount = Convert.ToInt64(e.Payload[i]);
        }
        lock (bytesByType)
        {
            if (!on) return;
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
        }
    }

    public void Print(int frames)
    {
        lock (bytesByType)
            foreach (var (type, bytes) in bytesByType.OrderByDescending(p => p.Value))
                Console.WriteLine($"  {bytes / (double)frames,8:0.0} B/frame  {type}");
    }
}
