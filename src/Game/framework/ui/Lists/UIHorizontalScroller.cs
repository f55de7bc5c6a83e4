/*
 * Runs the recycling of UIScroller along X; SetPosition leaves Y unchanged.
 */
using System.Numerics;

namespace Tarvi.UI;

public class UIHorizontalScroller : UIScroller
{
    public override float GetPosition(Vector2 position) => position.X;

    public override Vector2 SetPosition(Vector2 position, float value) => new(value, position.Y);
}
