using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;

namespace Tarvi.Engagement.Comics;

/// <summary>
/// One animation of a comics frame, read from its parameter object. It keeps its clock between plays:
/// <see cref="Start"/> sets it, <see cref="Apply"/> moves the frame to the progress at a playback time.
/// </summary>
public abstract class ComicsAnimationConfig
{
    public ComicsAnimationState state;
    public float duration;
    public float startTime;

    protected ComicsAnimationConfig(IDictionary<string, object?> parameters)
    {
        duration = parameters.GetFloatFromJson("duration", 0f);
    }

    /// <summary>The animation of a type name, or none for "wipe" and every name not listed.</summary>
    public static ComicsAnimationConfig? CreateAnimationData(string typeName, IDictionary<string, object?> parameters) => typeName switch
    {
        "jitter" => new ComicsJitterAnimation(parameters),
        "move" => new ComicsMoveAnimation(parameters),
        "color" => new ComicsColorAnimation(parameters),
        "pop" => new ComicsPopAnimation(parameters),
        "alpha" => new ComicsAlphaAnimation(parameters),
        "scale" => new ComicsScaleAnimation(parameters),
        _ => null,
    };

    public void Start(float time)
    {
        startTime = time;
        state = ComicsAnimationState.Started;
    }

    public void Apply(float time, ComicsFrame frame)
    {
        // No duration: the end state at once.
        var progress = duration > 0f ? (time - startTime) / duration : 1f;
        if (progress >= 1f)
        {
            state = ComicsAnimationState.Done;
            progress = 1f;
        }
        _Apply(progress, frame);
    }

    protected abstract void _Apply(float progress, ComicsFrame frame);

    /// <summary>A scale pair: "from"/"to" for both axes, "from_x"… per axis.</summary>
    internal static (System.Numerics.Vector2 from, System.Numerics.Vector2 to) ReadScales(IDictionary<string, object?> p)
    {
        var from = p.GetFloatFromJson("from", 1f);
        var to = p.GetFloatFromJson("to", 1f);
        return (new(p.GetFloatFromJson("from_x", from), p.GetFloatFromJson("from_y", from)),
            new(p.GetFloatFromJson("to_x", to), p.GetFloatFromJson("to_y", to)));
    }
}
