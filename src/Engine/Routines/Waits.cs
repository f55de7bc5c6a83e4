namespace Blobtap.Engine;

/// <summary>Waits the given scaled seconds (never passes while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    internal static readonly object Marker = new WaitForSeconds(0);

    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    internal static readonly object Marker = new WaitForSecondsRealtime(0);

    public float Seconds { get; } = seconds;
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait that lasts while <see cref="KeepWaiting"/> is true; checked once a frame.</summary>
public abstract class CustomYieldInstruction : System.Collections.IEnumerator
{
    public abstract bool KeepWaiting { get; }

    object? System.Collections.IEnumerator.Current => null;

    bool System.Collections.IEnumerator.MoveNext() => KeepWaiting;

    void System.Collections.IEnumerator.Reset() { }
}

public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}
