using System.Collections.Concurrent;

namespace Blobtap.Engine;

/// <summary>
/// Hands work from any thread to the main thread; it runs at the start of the next frame. Work can also be
/// handed over for later, on the runtime's real-time clock (so that a headless host's virtual clock, not the
/// wall's, decides when it is due), and work in flight elsewhere can be announced, so that a host waiting on
/// it knows there is an answer to wait for.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly List<(double Due, long Order, Action Action)> timed = new();
    private readonly ManualResetEventSlim posted = new(false);
    private long timedOrder;
    private double now;
    private int outstanding;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
        posted.Set();
    }

    /// <summary>Runs the action on the main thread once the runtime's real time has moved on by the delay.</summary>
    public void PostAfter(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (delay <= TimeSpan.Zero)
        {
            Post(action);
            return;
        }
        lock (timed)
        {
            var item = (now + delay.TotalSeconds, timedOrder++, action);
            // Kept in due order (and, for one due time, in the order given), earliest first.
            var i = timed.Count;
            while (i > 0 && timed[i - 1].Due > item.Item1) i--;
            timed.Insert(i, item);
        }
    }

    /// <summary>
    /// Announces work in flight on another thread (a request, a query); its answer goes through the returned
    /// delegate, exactly once.
    /// </summary>
    /// <summary>
    /// Announces one piece of work in flight without a handle to answer it by: its owner answers exactly
    /// once through <see cref="AnswerExpected"/> (for work that makes no objects per answer).
    /// </summary>
    public void ExpectOne() => Interlocked.Increment(ref outstanding);

    /// <summary>The answer of work announced by <see cref="ExpectOne"/>.</summary>
    public void AnswerExpected(Action action)
    {
        // Queued before the count drops, so that a waiter never sees neither.
        Post(action);
        Interlocked.Decrement(ref outstanding);
    }

    public Action<Action> Expect()
    {
        Interlocked.Increment(ref outstanding);
        var answered = 0;
        return action =>
        {
            if (Interlocked.Exchange(ref answered, 1) != 0) throw new InvalidOperationException("The work was answered already.");
            // Queued before the count drops, so that a waiter never sees neither.
            Post(action);
            Interlocked.Decrement(ref outstanding);
        };
    }

    public bool HasPending => !queue.IsEmpty;

    /// <summary>Announced work whose answer has not been handed over yet.</summary>
    public int Outstanding => Volatile.Read(ref outstanding);

    /// <summary>Blocks until something is posted or the time is up; true if something is waiting to run.</summary>
    public bool WaitForPost(TimeSpan max)
    {
        posted.Reset();
        if (HasPending) return true;
        posted.Wait(max);
        return HasPending;
    }

    internal void Drain(LogStream log, double realtime)
    {
        lock (timed)
        {
            now = realtime;
            var due = 0;
            while (due < timed.Count && timed[due].Due <= realtime + 1e-9) due++;
            for (var i = 0; i < due; i++) queue.Enqueue(timed[i].Action);
            if (due > 0) timed.RemoveRange(0, due);
        }
        // Only what was queued before the drain started runs now; the rest waits for the next frame.
        var n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { log.Exception(ex); }
        }
    }
}
