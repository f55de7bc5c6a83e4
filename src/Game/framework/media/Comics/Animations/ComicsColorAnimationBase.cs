/*
 * Blends two colours by eased progress and writes the result to the frame's image; subclasses only
 * fill in the two ends in their constructors.
 */
using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;
using Color = Blobtap.Engine.Color;

namespace Tarvi.Engagement.Comics;

/// <summary>Tints the frame's image from one colour to another, each channel alpha included.</summary>
public abstract class ComicsColorAnimationBase : ComicsLerpAnimationBase
{
    public Color fromColor;
    public Color toColor;

    protected ComicsColorAnimationBase(IDictionary<string, object?> parameters) : base(parameters) { }

    protected override void _ApplyAfterEase(float e, ComicsFrame frame)
    {
        // A frame without an image is left untouched, though the animation's clock still runs to
        // Done.
        if (frame.image is null) return;
        // Alpha from 0.2 to 1 at e = 0.5 gives 0.6.
        frame.image.Color = new Color(
            fromColor.R + e * (toColor.R - fromColor.R),
            fromColor.G + e * (toColor.G - fromColor.G),
            fromColor.B + e * (toColor.B - fromColor.B),
            fromColor.A + e * (toColor.A - fromColor.A));
    }
}
