namespace Blobtap.Engine.UI;

/// <summary>
/// Cuts the object's children to its rectangle. The graphic on the same object is drawn unless
/// <see cref="ShowMaskGraphic"/> is off. (The cut is the rectangle's screen bounds; the graphic's shape
/// does not cut.)
/// </summary>
public sealed class Mask : UIBehaviour, IClipper
{
    public bool ShowMaskGraphic { get; set; } = true;

    public RectF ClipRect(RectTransform rect) => rect.Rect;

    public bool DrawsGraphic => ShowMaskGraphic;
}

/// <summary>Cuts the object's children to its rectangle, with optional padding (left, bottom, right, top).</summary>
public sealed class RectMask2D : UIBehaviour, IClipper
{
    public System.Numerics.Vector4 Padding { get; set; }

    public RectF ClipRect(RectTransform rect)
    {
        var r = rect.Rect;
        var p = Padding;
        return RectF.MinMax(r.X + p.X, r.Y + p.Y, r.XMax - p.Z, r.YMax - p.W);
    }

    public bool DrawsGraphic => true;
}
