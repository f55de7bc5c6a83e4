using Tarvi.Utils;

namespace Tarvi.Animation;

/// <summary>Starts the animator's current state at a random point each time the object is enabled, so copies do not move in step.</summary>
public class StartFromRandomTime : TarviBehaviour
{
    protected override void OnEnable()
    {
        if (Animator is { } animator) GraphicsUtils.PlayFromRandomTime(animator);
    }
}
