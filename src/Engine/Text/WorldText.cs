/*
 * Each render turns the text's world height and position into window pixels, places the whole
 * block by its anchor, then measures, aligns and draws it line by line through the font.
 */
namespace Blobtap.Engine;

public enum TextAnchor
{
    /// <summary>
    /// Order matters: Render takes the row as value / 3 and the column as value % 3, so MiddleRight
    /// (5) gives row 1, column 2.
    /// </summary>
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Text placed in the world: one or more lines at the transform's position, sized in world units.</summary>
public class WorldText : Renderer
{
    public string Text { get; set; } = "";

    public Font? Font { get; set; }

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public override void Render(DrawList drawList, Camera camera)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var font = Font ?? Font.Default;
        var px = Size * MathF.Abs(Transform.LossyScale.Y) * camera.PixelsPerUnit;
        // Also ends here for a zero or negative Size, or a zero Y scale.
        if (px < 1f) return;
        var c = camera.WorldToWindow(Transform.Position);
        var lineH = font.LineHeight(px);
        var text = Text.AsSpan();
        var lines = 1;
        // A trailing newline adds an empty line, as in the loop below: "a\n" is two lines high.
        foreach (var ch in text) if (ch == '\n') lines++;
        var totalH = lineH * lines;
        var col = Color.ToColor32();
        var row = (int)Anchor / 3;
        var colIx = (int)Anchor % 3;
        var y = row switch { 0 => c.Y, 1 => c.Y - totalH / 2, _ => c.Y - totalH };
        while (true)
        {
            var nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            var w = font.MeasureWidth(line, px);
            var x = colIx switch { 0 => c.X, 1 => c.X - w / 2, _ => c.X - w };
            font.DrawLine(drawList, line, x, y, px, col);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            y += lineH;
        }
    }
}
