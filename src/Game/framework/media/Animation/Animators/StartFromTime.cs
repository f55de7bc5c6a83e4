using Tarvi.Utils;

namespace Tarvi.Animation;

/// <summary>Starts the animator's current state at a point of its timeline each time the object is enabled.</summary>
public class StartFromTime : TarviBehaviour
{
    public float timelinePercent;

    protected override void OnEnable()
    {
        if (Animator is { } animator) GraphicsUtils.PlayFromNormalizedTime(animator, timelinePercent);
    }
}
