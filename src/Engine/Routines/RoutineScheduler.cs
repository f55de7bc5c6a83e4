/*
 * Runs a routine at once up to its first wait and lists it only if it still waits; each phase then
 * resumes the listed ones that are ready.
 */
namespace Blobtap.Engine;

/// <summary>Keeps the running routines and resumes each when its wait ends.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> running = new();
    private readonly Stack<Routine> freeCalls = new();

    public int Count => running.Count;

    public void Start(Routine r)
    {
        if (r.Advance(runtime)) running.Add(r);
        else if (r.IsPooled) freeCalls.Push(r);
    }

    /// <summary>A delayed call's routine, from those that ended; given back once it left the running list.</summary>
    public Routine RentCall(Behaviour host, Action<object?> call, object? state, float seconds)
    {
        var r = freeCalls.Count > 0 ? freeCalls.Pop() : Routine.NewCall(host);
        r.BeginCall(host, call, state, seconds);
        return r;
    }

    public void RunPhase(WaitPhase phase)
    {
        // Routines started during the pass land past n and wait for a later one; removal comes
        // after the loop, so indices hold.
        var n = running.Count;
        var removed = false;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) { removed = true; continue; }
            if (!r.IsReady(runtime, phase)) continue;
            if (!r.Advance(runtime)) removed = true;
        }
        if (removed) RemoveDone();
    }

    private void RemoveDone()
    {
        // Compacts in place, keeping order: if the second of three is done, the third moves to
        // index 1. A listed call is freed only here, as reusing it earlier could list it twice.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone) running[kept++] = r;
            else if (r.IsPooled) freeCalls.Push(r);
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
