/*
 * Binds the drag physics to the horizontal axis: x is the only coordinate read or replaced, y is
 * kept, and a missing scrolling point is ignored.
 */
using System.Numerics;
using Tarvi.Utils;

namespace Tarvi.UI;

public class HorizontalScrollingDragInputCapture : ScrollingDragInputCapture
{
    public override void SetScrollingPoint(float value)
    {
        if (scrollingPoint is not null) UIUtils.SetX(scrollingPoint, value);
    }

    public override float GetPosition(Vector2 position) => position.X;

    public override Vector2 SetPosition(Vector2 position, float value) => new(value, position.Y);
}
