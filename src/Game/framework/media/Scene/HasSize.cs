using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi;

/// <summary>An area of the world around the object, by size and pivot, that can be read in canvas units.</summary>
public class HasSize : TarviBehaviour
{
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 size;

    /// <summary>The area in canvas positions: origin at its first corner, extent to the opposite one.</summary>
    public RectF GetUIRect()
    {
        var position = Transform.Position;
        var corner = new Vector2(position.X, position.Y) - size * pivot;
        var a = UIUtils.WorldToCanvasPosition(corner);
        var b = UIUtils.WorldToCanvasPosition(corner + size);
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
