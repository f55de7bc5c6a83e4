/*
 * Slides a frame along a straight line between two points, with the eased progress setting how far
 * along it is.
 */
using System.Numerics;
using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;

namespace Tarvi.Engagement.Comics;

/// <summary>"move": the frame's anchored position from ("from_x", "from_y") to ("to_x", "to_y").</summary>
public sealed class ComicsMoveAnimation : ComicsEaseAnimationBase
{
    public Vector2 fromPosition;
    public Vector2 toPosition;

    public ComicsMoveAnimation(IDictionary<string, object?> parameters) : base(parameters)
    {
        // An omitted coordinate becomes 0, not the frame's own configured position.
        fromPosition = new(parameters.GetFloatFromJson("from_x", 0f), parameters.GetFloatFromJson("from_y", 0f));
        toPosition = new(parameters.GetFloatFromJson("to_x", 0f), parameters.GetFloatFromJson("to_y", 0f));
    }

    /// <summary>
    /// Writes an absolute position, replacing the one Configure set; from x 100 to 300, e = 0.25
    /// gives 150.
    /// </summary>
    protected override void _ApplyAfterEase(float e, ComicsFrame frame) =>
        frame.rectTransform.AnchoredPosition = fromPosition + e * (toPosition - fromPosition);
}
