/*
 * Supplies the Y axis to ScrollingDragInputCapture: positions are read from and written to Y, X is
 * kept, and a null scrollingPoint is skipped.
 */
using System.Numerics;
using Tarvi.Utils;

namespace Tarvi.UI;

public class VerticalScrollingDragInputCapture : ScrollingDragInputCapture
{
    public override void SetScrollingPoint(float value)
    {
        if (scrollingPoint is not null) UIUtils.SetY(scrollingPoint, value);
    }

    public override float GetPosition(Vector2 position) => position.Y;

    public override Vector2 SetPosition(Vector2 position, float value) => new(position.X, value);
}
