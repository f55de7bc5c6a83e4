using System.Numerics;

namespace Blobtap.Engine;

public enum ShapeKind
{
    Rectangle,
    Circle,
    RoundedRectangle,
}

/// <summary>A plain shape in world space: rectangle, circle or rounded rectangle of a size in world units.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius in world units, for rounded rectangles.</summary>
    public float CornerRadius { get; set; } = 0.2f;

    public override void Render(DrawList drawList, Camera camera)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var ppu = camera.PixelsPerUnit;
        var w = Size.X * MathF.Abs(scale.X) * ppu;
        var h = Size.Y * MathF.Abs(scale.Y) * ppu;
        var c = camera.WorldToWindow(t.Position);
        var col = Color.ToColor32();
        switch (Shape)
        {
            case ShapeKind.Circle:
                drawList.AddRect(ShapeTextures.Circle, c.X - w / 2, c.Y - h / 2, w, h, 0, 0, 1, 1, col);
                break;
            case ShapeKind.RoundedRectangle:
                drawList.AddRoundedRect(c.X - w / 2, c.Y - h / 2, w, h, CornerRadius * ppu, col);
                break;
            default:
                var rot = t.Rotation;
                if (rot == 0f) drawList.AddFilledRect(c.X - w / 2, c.Y - h / 2, w, h, col);
                else
                {
                    // Window y points down, so a counter-clockwise world rotation is clockwise here.
                    var (s, co) = MathF.SinCos(-rot * MathF.PI / 180f);
                    Vector2 P(float x, float y) => new(c.X + x * co - y * s, c.Y + x * s + y * co);
                    drawList.AddQuad(Texture.White, P(-w / 2, -h / 2), P(w / 2, -h / 2), P(w / 2, h / 2), P(-w / 2, h / 2), 0, 0, 1, 1, col);
                }
                break;
        }
    }
}
