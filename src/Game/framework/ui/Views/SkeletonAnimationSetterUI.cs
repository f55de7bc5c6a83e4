using Blobtap.Engine;
using Tarvi.Animation;

namespace Tarvi.UI;

/// <summary>Plays the animation a screen parameter names on the figure of its object.</summary>
public class SkeletonAnimationSetterUI : Behaviour, IUIScript
{
    public string animationParameterName = "";

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(animationParameterName, out var animation) || string.IsNullOrEmpty(animation)) return;
        GetComponent<SkeletonSingleAnimationPlayer>()?.SetAnimationIfNotCurrent(animation, false, 0);
    }
}
