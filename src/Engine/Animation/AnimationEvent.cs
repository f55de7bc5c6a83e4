namespace Blobtap.Engine;

/// <summary>The argument kind of an animation event's method.</summary>
public enum AnimationEventParameter
{
    None,
    Int,
    Float,
    String,
}

/// <summary>
/// At a time of a clip, calls the method named <see cref="FunctionName"/> on every behaviour of the
/// animator's object that has one (without argument, or with the event's int, float or string, or the event).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("An animation event needs a method name.", nameof(functionName));
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public AnimationEventParameter Parameter { get; init; }

    public int IntParameter { get; init; }

    public float FloatParameter { get; init; }

    public string StringParameter { get; init; } = "";
}
