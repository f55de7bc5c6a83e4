using Tarvi.Collections;
using Color = Blobtap.Engine.Color;

namespace Tarvi.Engagement.Comics;

/// <summary>"alpha": white fading from the alpha "from" to the alpha "to".</summary>
public sealed class ComicsAlphaAnimation : ComicsColorAnimationBase
{
    public ComicsAlphaAnimation(IDictionary<string, object?> parameters) : base(parameters)
    {
        fromColor = new Color(1f, 1f, 1f, parameters.GetFloatFromJson("from", 0f));
        toColor = new Color(1f, 1f, 1f, parameters.GetFloatFromJson("to", 0f));
    }
}
