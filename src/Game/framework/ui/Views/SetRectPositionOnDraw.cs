using System.Numerics;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Moves its rectangle to a fixed horizontal and/or vertical place whenever it is drawn.</summary>
public class SetRectPositionOnDraw : DrawableBase
{
    public bool setX;
    public float x;
    public bool setY;
    public float y;

    public override bool OnDraw()
    {
        if (Transform is RectTransform rt)
        {
            var p = rt.AnchoredPosition;
            rt.AnchoredPosition = new Vector2(setX ? x : p.X, setY ? y : p.Y);
        }
        return base.OnDraw();
    }
}
