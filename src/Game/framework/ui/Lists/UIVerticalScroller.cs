/*
 * Runs the recycling of UIScroller along Y; SetPosition leaves X unchanged.
 */
using System.Numerics;

namespace Tarvi.UI;

public class UIVerticalScroller : UIScroller
{
    public override float GetPosition(Vector2 position) => position.Y;

    public override Vector2 SetPosition(Vector2 position, float value) => new(position.X, value);
}
