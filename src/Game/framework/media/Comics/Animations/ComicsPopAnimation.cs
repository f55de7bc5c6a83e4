using System.Numerics;
using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;

namespace Tarvi.Engagement.Comics;

/// <summary>
/// "pop": the scale rises from "from" to "to" over the first 90 % of the time, easing out, then settles
/// from "to" back to the natural size (1, 1).
/// </summary>
public sealed class ComicsPopAnimation : ComicsAnimationConfig
{
    public const float OVERSHOOT_TIME_PERCENT = 0.9f;

    public Vector2 fromScale;
    public Vector2 toScale;

    public ComicsPopAnimation(IDictionary<string, object?> parameters) : base(parameters) =>
        (fromScale, toScale) = ReadScales(parameters);

    protected override void _Apply(float p, ComicsFrame frame) => frame.SetScale(ScaleAt(p));

    public Vector2 ScaleAt(float p)
    {
        if (p < OVERSHOOT_TIME_PERCENT)
        {
            var rise = MathF.Sin(p / OVERSHOOT_TIME_PERCENT * MathF.PI / 2f);
            return fromScale + rise * (toScale - fromScale);
        }
        var settle = 1f - MathF.Cos((p - OVERSHOOT_TIME_PERCENT) / (1f - OVERSHOOT_TIME_PERCENT) * MathF.PI / 2f);
        return toScale + settle * (Vector2.One - toScale);
    }
}
