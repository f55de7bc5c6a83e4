/*
 * Converts a polyline to window pixels and builds quads for it in reusable buffers, which go to
 * the draw list in one call. Draw first finds a sideways offset for every point, then walks the
 * segments and has Piece emit a quad for each stretch between texture repeats. Neighbouring
 * segments read the same offset at their shared point, so their edges meet there. Quads share no
 * vertices, which lets u jump from 1 back to 0 at a cut.
 */
using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// Builds a thick polyline for the draw list: mitred joins, width and colour per point, and texture
/// repeats cut into pieces so that coordinates stay inside the texture (hosts clamp, they do not wrap).
/// </summary>
internal sealed class LineStrip
{
    private Vector2[] window = new Vector2[16];
    private Vector2[] offsets = new Vector2[16];
    private DrawVertex[] verts = new DrawVertex[64];
    private int[] tris = new int[96];
    private int vc;
    private int ic;

    /// <summary>Most pieces one line may be cut into by texture repeats.</summary>
    private const int MaxPieces = 4096;

    public void Draw(DrawList list, Camera cam, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, ReadOnlySpan<float> us, Texture tex, bool tiled)
    {
        var n = points.Length;
        if (n < 2) return;
        if (window.Length < n) { window = new Vector2[n * 2]; offsets = new Vector2[n * 2]; }
        var ppu = cam.PixelsPerUnit;
        for (var i = 0; i < n; i++) window[i] = cam.WorldToWindow(points[i]);
        for (var i = 0; i < n; i++)
        {
            var prev = i > 0 ? Dir(window[i - 1], window[i]) : Vector2.Zero;
            var next = i < n - 1 ? Dir(window[i], window[i + 1]) : Vector2.Zero;
            // Line ends and coincident points have no direction on one side and borrow the
            // other's. If both are missing, the offset becomes zero.
            if (prev == Vector2.Zero) prev = next;
            if (next == Vector2.Zero) next = prev;
            var sum = prev + next;
            // When the line doubles straight back the two directions cancel, and normalizing their
            // sum would be meaningless, so the outgoing direction is used.
            var tangent = sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : next;
            var normal = new Vector2(-tangent.Y, tangent.X);
            var along = new Vector2(-next.Y, next.X);
            var d = Vector2.Dot(normal, along);
            // Sharp corners would spike: the mitre is held to twice the half width.
            var miter = MathF.Abs(d) > 0.5f ? 1f / d : (d >= 0 ? 2f : -2f);
            offsets[i] = normal * (widths[i] * ppu * 0.5f * miter);
        }
        vc = ic = 0;
        var pieces = 0;
        // Once the piece limit is reached, the rest of the line is not drawn.
        for (var i = 0; i + 1 < n && pieces < MaxPieces; i++)
        {
            var ua = us[i];
            var ub = us[i + 1];
            // Nearly constant u also takes this path, which keeps the division by ub - ua below
            // away from zero.
            if (!tiled || MathF.Abs(ub - ua) < 1e-6f)
            {
                Piece(i, 0f, 1f, tiled ? Frac(ua) : ua, tiled ? Frac(ua) : ub, colors);
                pieces++;
                continue;
            }
            // Cut where u crosses a whole number, so each piece shows one stretch of the texture.
            var forward = ub > ua;
            var t0 = 0f;
            var u = ua;
            while (t0 < 1f && pieces < MaxPieces)
            {
                // The small nudge matters after a cut: u may land just short of the whole number,
                // and a plain floor would then pick the same edge again and make no progress.
                var k = forward ? MathF.Floor(u + 1e-5f) : MathF.Ceiling(u - 1e-5f);
                var edge = forward ? k + 1f : k - 1f;
                var t1 = Math.Min(1f, (edge - ua) / (ub - ua));
                var uEnd = ua + (ub - ua) * t1;
                // With u from 0.5 to 2.25 the cuts fall at t = 0.286 and 0.857, giving pieces 0.5
                // to 1, 0 to 1 and 0 to 0.25. For falling u the lower edge is subtracted instead,
                // so 1.5 to 0.5 gives 0.5 to 0, then 1 to 0.5.
                Piece(i, t0, t1, u - (forward ? k : edge), uEnd - (forward ? k : edge), colors);
                pieces++;
                t0 = t1;
                u = uEnd;
            }
        }
        list.AddTriangles(tex, verts.AsSpan(0, vc), tris.AsSpan(0, ic));
    }

    private static float Frac(float u) => u - MathF.Floor(u);

    private static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var l = d.Length();
        return l > 1e-6f ? d / l : Vector2.Zero;
    }

    private void Piece(int i, float t0, float t1, float u0, float u1, ReadOnlySpan<Color> colors)
    {
        // One doubling is enough, as a piece adds only four vertices and six indices.
        if (vc + 4 > verts.Length) Array.Resize(ref verts, verts.Length * 2);
        if (ic + 6 > tris.Length) Array.Resize(ref tris, tris.Length * 2);
        var pa = Vector2.Lerp(window[i], window[i + 1], t0);
        var pb = Vector2.Lerp(window[i], window[i + 1], t1);
        var oa = Vector2.Lerp(offsets[i], offsets[i + 1], t0);
        var ob = Vector2.Lerp(offsets[i], offsets[i + 1], t1);
        var ca = Color.Lerp(colors[i], colors[i + 1], t0).ToColor32();
        var cb = Color.Lerp(colors[i], colors[i + 1], t1).ToColor32();
        var b = vc;
        verts[vc++] = new DrawVertex(pa + oa, new Vector2(u0, 0f), ca);
        verts[vc++] = new DrawVertex(pb + ob, new Vector2(u1, 0f), cb);
        verts[vc++] = new DrawVertex(pb - ob, new Vector2(u1, 1f), cb);
        verts[vc++] = new DrawVertex(pa - oa, new Vector2(u0, 1f), ca);
        tris[ic++] = b; tris[ic++] = b + 1; tris[ic++] = b + 2;
        tris[ic++] = b; tris[ic++] = b + 2; tris[ic++] = b + 3;
    }
}
