namespace Blobtap.Engine;

/// <summary>
/// A call waiting on <see cref="Behaviour.CallAfter"/>. Its routine is pooled and carries other calls later,
/// so the handle keeps which of them it was: once its own call has run or stopped, it stops nothing.
/// </summary>
public readonly struct DelayedCall
{
    private readonly Routine? routine;
    private readonly int version;

    internal DelayedCall(Routine routine, int version)
    {
        this.routine = routine;
        this.version = version;
    }

    /// <summary>Whether the call still waits.</summary>
    public bool IsPending => routine is { IsDone: false } r && r.CallVersion == version;

    /// <summary>Stops the call if it still waits.</summary>
    public void Stop()
    {
        if (IsPending) routine!.Stop();
    }
}
