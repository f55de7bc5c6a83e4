/*
 * Builds waiting routines as iterators and, in the forms with a host, starts them on it. No
 * iterator body runs before its first step, so clocks start and conditions are tested then, not
 * when the routine is built. The action runs inside the routine: stopping the routine during its
 * wait skips the action, and an exception in the action leaves the steps after it undone.
 */
using System.Collections;
using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// Routines that wait: after scaled or real seconds, on a condition, at an interval, at the next physics
/// step, at the end of the frame, or one after another. The forms with a host start the routine at once
/// and return its handle; the others only build it.
/// </summary>
public static class CoroutineUtils
{
    public static readonly WaitForFixedUpdate WAIT_FOR_FIXED_UPDATE = WaitForFixedUpdate.Instance;
    public static readonly WaitForEndOfFrame WAIT_FOR_END_OF_FRAME = WaitForEndOfFrame.Instance;

    public static IEnumerator WaitForRealSeconds(float time)
    {
        // The clock is compared once per step, so the wait ends at the first step at or past the
        // deadline; a zero or negative time ends without yielding.
        var start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup < start + time) yield return null;
    }

    public static Routine DelaySeconds(Behaviour host, Action action, float delay) => host.StartCoroutine(DelaySeconds(action, delay));

    public static IEnumerator DelaySeconds(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    public static Routine DelayRealSeconds(Behaviour host, Action action, float delay) => host.StartCoroutine(DelayRealSecondsRoutine(host, action, delay));

    private static IEnumerator DelayRealSecondsRoutine(Behaviour host, Action action, float delay)
    {
        // The outer routine resumes only when the inner wait, started on the same host, has
        // finished.
        yield return host.StartCoroutine(WaitForRealSeconds(delay));
        action();
    }

    public static Routine WaitForCondition(Behaviour host, Func<bool> condition, Action? action) => host.StartCoroutine(WaitForCondition(condition, action));

    /// <summary>
    /// The condition is tested before the first yield, so one that already holds runs the action in
    /// the first step.
    /// </summary>
    public static IEnumerator WaitForCondition(Func<bool> condition, Action? action)
    {
        while (!condition()) yield return null;
        action?.Invoke();
    }

    public static Routine DoWhileCondition(Behaviour host, Func<bool> condition, Action action, Action? endAction) =>
        host.StartCoroutine(DoWhileCondition(condition, action, endAction));

    public static IEnumerator DoWhileCondition(Func<bool> condition, Action action, Action? endAction)
    {
        // Tested before each run: if it is false at the start, the action never runs but the end
        // action still does.
        while (condition())
        {
            action();
            yield return null;
        }
        endAction?.Invoke();
    }

    public static Routine Repeat(Behaviour host, Action action, float interval, float delay) => host.StartCoroutine(Repeat(action, interval, delay));

    public static IEnumerator Repeat(Action action, float interval, float delay)
    {
        // One interval wait serves every run, so a repetition allocates nothing per run.
        var intervalWait = new WaitForSeconds(interval);
        // A zero or negative delay runs the action in the first step. With interval 2 and delay
        // 0.5 the runs fall at about 0.5, 2.5 and 4.5 seconds.
        if (delay > 0f) yield return ApproximatelyEqual(interval, delay) ? intervalWait : new WaitForSeconds(delay);
        // Has no end of its own: it runs until the routine is stopped or the action throws.
        while (true)
        {
            action();
            yield return intervalWait;
        }
    }

    /// <summary>
    /// The tolerance is a millionth of the larger magnitude: 2 and 2.000001 count as equal, 2 and
    /// 2.00001 do not. The tiny floor lets 0 equal 0, which the strict comparison would otherwise
    /// deny.
    /// </summary>
    private static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static Routine DelayForFixedUpdate(Behaviour host, Action action) => host.StartCoroutine(DelayForFixedUpdate(action));

    public static IEnumerator DelayForFixedUpdate(Action action)
    {
        yield return WAIT_FOR_FIXED_UPDATE;
        action();
    }

    public static Routine DelayForEndOfFrame(Behaviour host, Action action) => host.StartCoroutine(DelayForEndOfFrame(action));

    public static IEnumerator DelayForEndOfFrame(Action action)
    {
        yield return WAIT_FOR_END_OF_FRAME;
        action();
    }

    public static Routine Chain(Behaviour host, params IEnumerator[] routines) => host.StartCoroutine(ChainRoutine(host, routines));

    private static IEnumerator ChainRoutine(Behaviour host, IEnumerator[] routines)
    {
        // Each routine starts only after the one before it has finished; an empty array ends at
        // once.
        foreach (var r in routines) yield return host.StartCoroutine(r);
    }

    public static Routine Do(Behaviour host, Action action) => host.StartCoroutine(Do(action));

    public static IEnumerator Do(Action action)
    {
        action();
        yield return null;
    }
}
