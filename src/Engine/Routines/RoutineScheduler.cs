namespace Blobtap.Engine;

/// <summary>Keeps the running routines and resumes each when its wait ends.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> running = new();

    public int Count => running.Count;

    public void Start(Routine r)
    {
        if (r.Advance(runtime)) running.Add(r);
    }

    public void RunPhase(WaitPhase phase)
    {
        var n = running.Count;
        var removed = false;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) { removed = true; continue; }
            if (!r.IsReady(runtime, phase)) continue;
            if (!r.Advance(runtime)) removed = true;
        }
        if (removed) running.RemoveAll(static r => r.IsDone);
    }
}
