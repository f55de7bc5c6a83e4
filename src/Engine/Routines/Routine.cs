using System.Collections;

namespace Blobtap.Engine;

/// <summary>A running routine that waits; stopped by handle, by its host, or with its host's deactivation.</summary>
public sealed class Routine
{
    // The routine's innermost running body, and the bodies it was started from (made only for routines
    // that wait on nested ones: most never do, and a stack each was what starting one allocated most).
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;
    internal WaitPhase Phase;
    internal int ReadyFrame;
    internal double Due;
    internal object? Waiting;

    // A delayed call (Behaviour.CallAfter): no body, one wait, then the call; pooled by the scheduler, never
    // handed out, so that a call made at every stage or kill makes nothing.
    private Action<object?>? call;
    private object? callState;
    private float callDelay;
    private bool callWaiting;
    // Counts the calls this pooled routine has carried, so that a handle to an earlier one cannot stop a later.
    internal int CallVersion;

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        top = body;
    }

    private Routine(Behaviour host) => Host = host;

    internal static Routine NewCall(Behaviour host) => new(host) { IsPooled = true };

    internal void BeginCall(Behaviour host, Action<object?> action, object? state, float seconds)
    {
        Host = host;
        IsDone = false;
        CallVersion++;
        call = action;
        callState = state;
        callDelay = seconds;
        callWaiting = false;
    }

    public Behaviour Host { get; private set; }

    internal bool IsPooled { get; private init; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        top = null;
        outer?.Clear();
        call = null;
        callState = null;
        Waiting = null;
        Host.ForgetRoutine(this);
    }

    // As the body "yield return new WaitForSeconds(delay); action();" would run.
    private bool AdvanceCall(Runtime runtime)
    {
        if (!callWaiting)
        {
            callWaiting = true;
            ScheduleSeconds(runtime.Clock, callDelay);
            return true;
        }
        var action = call!;
        var state = callState;
        try { action(state); }
        catch (Exception ex) { runtime.Log.Exception(ex, Host); }
        Stop();
        return false;
    }

    /// <summary>Runs the routine up to its next wait; false when it ended.</summary>
    internal bool Advance(Runtime runtime)
    {
        if (call is not null) return !IsDone && AdvanceCall(runtime);
        while (!IsDone)
        {
            var current = top!;
            bool moved;
            try { moved = current.MoveNext(); }
            catch (Exception ex)
            {
                runtime.Log.Exception(ex, Host);
                Stop();
                return false;
            }
            if (IsDone) return false;
            if (!moved)
            {
                if (outer is not { Count: > 0 }) { Stop(); return false; }
                top = outer.Pop();
                continue;
            }
            var y = current.Current;
            if (y is IEnumerator nested && y is not CustomYieldInstruction)
            {
                (outer ??= new Stack<IEnumerator>()).Push(current);
                top = nested;
                continue;
            }
            Schedule(runtime, y);
            return true;
        }
        return false;
    }

    private void Schedule(Runtime runtime, object? y)
    {
        var clock = runtime.Clock;
        Waiting = y;
        ReadyFrame = clock.FrameCount + 1;
        switch (y)
        {
            case WaitForSeconds w:
                ScheduleSeconds(clock, w.Seconds);
                break;
            case WaitForSecondsRealtime w:
                Phase = WaitPhase.Frame;
                Due = clock.Realtime + w.Seconds;
                Waiting = WaitForSecondsRealtime.Marker;
                break;
            case WaitForFixedUpdate:
                Phase = WaitPhase.FixedStep;
                break;
            case WaitForEndOfFrame:
                Phase = WaitPhase.EndOfFrame;
                ReadyFrame = clock.InFrame ? clock.FrameCount : clock.FrameCount + 1;
                break;
            default:
                Phase = WaitPhase.Frame;
                break;
        }
    }

    private void ScheduleSeconds(Clock clock, float seconds)
    {
        ReadyFrame = clock.FrameCount + 1;
        Phase = WaitPhase.Frame;
        Due = (clock.InFixedStep ? clock.FixedTime : clock.Time) + seconds;
        Waiting = WaitForSeconds.Marker;
    }

    /// <summary>Whether the wait this routine is in has ended.</summary>
    internal bool IsReady(Runtime runtime, WaitPhase phase)
    {
        if (phase != Phase) return false;
        var clock = runtime.Clock;
        if (clock.FrameCount < ReadyFrame && phase != WaitPhase.FixedStep) return false;
        switch (Waiting)
        {
            case null: return true;
            case WaitForSeconds: return clock.Time >= Due - 1e-9;
            case WaitForSecondsRealtime: return clock.Realtime >= Due - 1e-9;
            case Routine other: return other.IsDone;
            case CustomYieldInstruction c: return !c.KeepWaiting;
            default: return true;
        }
    }
}

internal enum WaitPhase
{
    Frame,
    FixedStep,
    EndOfFrame,
}
