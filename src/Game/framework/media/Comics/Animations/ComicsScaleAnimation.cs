using System.Numerics;
using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;

namespace Tarvi.Engagement.Comics;

/// <summary>"scale": the frame's local scale eased from "from" to "to" (per axis with "from_x"…).</summary>
public sealed class ComicsScaleAnimation : ComicsLerpAnimationBase
{
    public Vector2 fromScale;
    public Vector2 toScale;

    public ComicsScaleAnimation(IDictionary<string, object?> parameters) : base(parameters) =>
        (fromScale, toScale) = ReadScales(parameters);

    protected override void _ApplyAfterEase(float e, ComicsFrame frame) => frame.SetScale(fromScale + e * (toScale - fromScale));
}
