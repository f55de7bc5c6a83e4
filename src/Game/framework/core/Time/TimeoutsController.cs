using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// Runs an action after a delay of any length. Delays up to <see cref="secondsToCreateCoroutine"/> start a
/// timed continuation at once; longer ones wait in a list sorted by due time, looked at when one of the
/// configured hub messages arrives (at most once every <see cref="secondsBetweenPolls"/>), and start as a
/// continuation once they are due within that length.
/// </summary>
public class TimeoutsController : TarviScriptableObject, IMessageHandler
{
    public struct TimeoutEntry
    {
        public int id;
        public Behaviour context;
        public Action action;
        public double timeout;
        public Routine? coroutine;
    }

    /// <summary>Orders entries by due moment.</summary>
    public sealed class EntriesComparer : IComparer<TimeoutEntry>
    {
        public static readonly EntriesComparer Instance = new();

        public int Compare(TimeoutEntry x, TimeoutEntry y) => x.timeout.CompareTo(y.timeout);
    }

    public float secondsToCreateCoroutine = 600f;
    public float secondsBetweenPolls = 10f;
    public List<IMessagePredicate> pollTimeoutsOnMessages = new();

    private List<TimeoutEntry> timeouts = new();
    private Dictionary<int, TimeoutEntry> coroutines = new();
    private float nextPollTime;
    private int nextId = 10;

    public IReadOnlyList<TimeoutEntry> Pending => timeouts;

    public int RunningCount => coroutines.Count;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        timeouts = new List<TimeoutEntry>();
        coroutines = new Dictionary<int, TimeoutEntry>();
        nextPollTime = 0f;
        nextId = 10;
        foreach (var predicate in pollTimeoutsOnMessages) GlobalMessagesHub.Instance.Subscribe(predicate.GetMessageType(), this);
    }

    public int LongDelaySeconds(Behaviour context, Action action, double delay)
    {
        var entry = new TimeoutEntry { id = nextId++, context = context, action = action };
        if (delay <= secondsToCreateCoroutine)
        {
            Start(entry, delay);
            return entry.id;
        }
        entry.timeout = Time.RealtimeSinceStartupAsDouble + delay;
        var at = timeouts.BinarySearch(entry, EntriesComparer.Instance);
        timeouts.Insert(at >= 0 ? at : ~at, entry);
        return entry.id;
    }

    /// <summary>The delay is read once, now.</summary>
    public int SetActionOnTimeout(Behaviour context, Action action, ITimeout timeout) => LongDelaySeconds(context, action, timeout.SecondsToTimeout);

    public bool CancelTimeout(int id)
    {
        if (coroutines.Remove(id, out var running))
        {
            if (running.coroutine is { } r && running.context != null) running.context.StopCoroutine(r);
            return true;
        }
        var i = timeouts.FindIndex(e => e.id == id);
        if (i < 0) return false;
        timeouts.RemoveAt(i);
        return true;
    }

    public void OnMessage<T>(T message) => PollTimeouts();

    public void PollTimeouts()
    {
        var now = Time.RealtimeSinceStartupAsDouble;
        if (now < nextPollTime) return;
        nextPollTime = (float)(now + secondsBetweenPolls);
        var started = 0;
        foreach (var entry in timeouts)
        {
            if (entry.timeout - now > secondsToCreateCoroutine) break;
            Start(entry, entry.timeout - now);
            started++;
        }
        if (started > 0) timeouts.RemoveRange(0, started);
    }

    private void Start(TimeoutEntry entry, double delay)
    {
        var id = entry.id;
        var action = entry.action;
        var done = false;
        coroutines[id] = entry;
        var routine = CoroutineUtils.DelayRealSeconds(entry.context, () =>
        {
            done = true;
            coroutines.Remove(id);
            action();
        }, (float)delay);
        // A continuation that already ran must not be listed again.
        if (!done) coroutines[id] = entry with { coroutine = routine };
    }
}
