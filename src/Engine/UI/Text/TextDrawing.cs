/*
 * Turns a TextLayout that has been built and placed into textured quads in the context's draw
 * list. Draw walks the visible lines, fetches each character's glyph at its on-screen pixel size,
 * works out its corners in layout space (y up) and maps them through LocalToWindow; Emit then
 * writes the quad in one colour or as a gradient. The context must already hold its draw list,
 * matrix and pixel scale.
 */
using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>A two-colour vertical gradient over every character: the top colour on its upper corners, the bottom one on its lower corners.</summary>
public record struct VertexGradient(Color Top, Color Bottom);

/// <summary>Draws a placed text layout through a context: glyphs from the font's atlas, rasterised at the size they show on screen.</summary>
internal static class TextDrawing
{
    private const float ItalicShear = 0.2f;

    public static void Draw(UIDrawContext ctx, TextLayout layout, Color baseColor, VertexGradient? gradient)
    {
        var list = ctx.DrawList;
        var scale = ctx.PixelScale;
        if (scale <= 0f) return;
        var chars = layout.Chars;
        var lines = layout.Lines;
        // TextLayout.Build resets the lines but not VisibleLineCount, which only Place sets, so a
        // stale count is capped to the lines that exist.
        var visible = Math.Min(layout.VisibleLineCount, lines.Length);
        var m = ctx.LocalToWindow;
        var italicAll = (layout.Settings.Style & FontStyle.Italic) != 0;
        for (var li = 0; li < visible; li++)
        {
            var line = lines[li];
            // Snap each line's baseline origin to a whole pixel, so glyphs stay sharp.
            var origin = Vector2.Transform(new Vector2(line.X, line.Baseline), m);
            var snap = new Vector2(MathF.Round(origin.X) - origin.X, MathF.Round(origin.Y) - origin.Y);
            for (var i = line.Start; i < line.End; i++)
            {
                ref readonly var c = ref chars[i];
                if (c.Codepoint == ' ' || c.Codepoint == '\t' || c.Codepoint == '\n') continue;
                var font = layout.FontOf(c, out var fakeBold);
                var size = layout.SizeOf(c);
                // Glyphs are rasterised at whole pixel sizes, and k below turns their pixels back
                // into layout units: size 10 at scale 1.25 gives 12.5, rounded to 12, and k = 10 /
                // 12, so rounding does not change the laid out size.
                var px = Math.Max(1, (int)MathF.Round(size * scale));
                var g = font.GetGlyph(c.Codepoint, px);
                if (g.Width <= 0) continue;
                var k = size / px;
                var x0 = layout.VisualX(line, i) + g.OffsetX * k;
                var top = line.Baseline - g.OffsetY * k;
                var bottom = top - g.Height * k;
                var x1 = x0 + g.Width * k;
                var shearTop = 0f;
                var shearBottom = 0f;
                if (c.Italic || italicAll)
                {
                    // The slant keeps the baseline fixed: a corner 10 above it moves 2 right, one
                    // 5 below it moves 1 left.
                    shearTop = (top - line.Baseline) * ItalicShear;
                    shearBottom = (bottom - line.Baseline) * ItalicShear;
                }
                var color = baseColor;
                // A character's own colour replaces the base colour, but the base alpha still
                // multiplies in, so fading the whole text fades these characters too.
                if (c.HasColor) color = new Color(c.Color.R, c.Color.G, c.Color.B, c.Color.A * baseColor.A);
                Color32 ct, cb;
                if (gradient is { } gr)
                {
                    ct = (gr.Top * color).ToColor32();
                    cb = (gr.Bottom * color).ToColor32();
                }
                else ct = cb = color.ToColor32();
                // Glyphs with colours of their own get white corners, so only the alpha affects
                // them.
                if (g.Coloured)
                {
                    ct = new Color32(255, 255, 255, ct.A);
                    cb = new Color32(255, 255, 255, cb.A);
                }
                if (ct.A == 0 && cb.A == 0) continue;
                var page = g.Page;
                float iw = 1f / page.Width, ih = 1f / page.Height;
                var u0 = g.X * iw;
                var v0 = g.Y * ih;
                var u1 = (g.X + g.Width) * iw;
                var v1 = (g.Y + g.Height) * ih;
                var tl = Vector2.Transform(new Vector2(x0 + shearTop, top), m) + snap;
                var tr = Vector2.Transform(new Vector2(x1 + shearTop, top), m) + snap;
                var br = Vector2.Transform(new Vector2(x1 + shearBottom, bottom), m) + snap;
                var bl = Vector2.Transform(new Vector2(x0 + shearBottom, bottom), m) + snap;
                Emit(ctx, list, page, tl, tr, br, bl, u0, v0, u1, v1, ct, cb);
                if (fakeBold)
                {
                    // The second copy shifts by 4% of the size, but at least one screen pixel:
                    // size 20 at scale 1 gives max(0.8, 1) = 1. TransformNormal leaves out the
                    // matrix's translation, as this is an offset.
                    var d = Vector2.TransformNormal(new Vector2(MathF.Max(size * 0.04f, 1f / scale), 0), m);
                    Emit(ctx, list, page, tl + d, tr + d, br + d, bl + d, u0, v0, u1, v1, ct, cb);
                }
            }
        }
    }

    private static void Emit(UIDrawContext ctx, DrawList list, Texture page, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, Color32 top, Color32 bottom)
    {
        if (top == bottom)
        {
            list.AddQuad(page, tl, tr, br, bl, u0, v0, u1, v1, top);
            return;
        }
        // AddQuad takes a single colour, so a gradient writes its four corners itself, with two
        // triangles sharing the diagonal from top left to bottom right.
        var v = ctx.Vertices(4);
        v[0] = new DrawVertex(tl, new Vector2(u0, v0), top);
        v[1] = new DrawVertex(tr, new Vector2(u1, v0), top);
        v[2] = new DrawVertex(br, new Vector2(u1, v1), bottom);
        v[3] = new DrawVertex(bl, new Vector2(u0, v1), bottom);
        var t = ctx.Triangles(6);
        t[0] = 0; t[1] = 1; t[2] = 2; t[3] = 0; t[4] = 2; t[5] = 3;
        list.AddTriangles(page, v.AsSpan(0, 4), t.AsSpan(0, 6));
    }
}
