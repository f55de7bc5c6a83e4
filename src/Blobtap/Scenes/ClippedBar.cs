using System.Numerics;
using Blobtap.Engine;

namespace Blobtap.Scenes;

/// <summary>
/// A bar filled to a fraction: the fill is a whole rounded bar cut by a clip rectangle, so the host's
/// clipping shows on screen.
/// </summary>
public sealed class ClippedBar : Renderer
{
    public Vector2 Size { get; set; } = new(3f, 0.3f);

    public float Fraction { get; set; } = 0.5f;

    public Color Track { get; set; } = Color.Gray;

    public override void Render(DrawList drawList, Camera camera)
    {
        var ppu = camera.PixelsPerUnit;
        var c = camera.WorldToWindow(Transform.Position);
        var w = Size.X * ppu;
        var h = Size.Y * ppu;
        var x = c.X - w / 2;
        var y = c.Y - h / 2;
        drawList.AddRoundedRect(x, y, w, h, h / 2, Track.ToColor32());
        drawList.PushClip(new RectInt((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Round(w * Math.Clamp(Fraction, 0f, 1f)), (int)MathF.Ceiling(h) + 1));
        drawList.AddRoundedRect(x, y, w, h, h / 2, Color.ToColor32());
        drawList.PopClip();
    }
}
