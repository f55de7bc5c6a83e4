namespace Tarvi.Animation;

/// <summary>A marker for animator set-ups; it does nothing.</summary>
public class AnimationControllerToolbox : TarviBehaviour
{
}
