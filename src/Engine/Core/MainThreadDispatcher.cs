using System.Collections.Concurrent;

namespace Blobtap.Engine;

/// <summary>Hands work from any thread to the main thread; it runs at the start of the next frame.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public bool HasPending => !queue.IsEmpty;

    internal void Drain(LogStream log)
    {
        // Only what was queued before the drain started runs now; the rest waits for the next frame.
        var n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { log.Exception(ex); }
        }
    }
}
