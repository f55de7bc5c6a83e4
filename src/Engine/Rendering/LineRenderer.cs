/*
 * Turns a list of points into the per-point data a thick line needs and hands it to a LineStrip
 * for drawing. Render first has Fill put the points in world space, closing the loop if asked,
 * then measures the distance along them, and from that derives width, colour and texture
 * coordinate at each point. Length shares Fill, so both see the same path. The working arrays are
 * kept between calls and only grow, so entries past the current point count are stale.
 */
using System.Numerics;

namespace Blobtap.Engine;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once (times the material's scale).</summary>
    Stretch = 0,

    /// <summary>The texture repeats once per world unit of length (times the material's scale).</summary>
    Tile = 1,
}

/// <summary>A line through points, with a width and colour from start to end and an optional tiled texture.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly LineStrip strip = new();
    private Vector3[] positions = new Vector3[2];
    private int count;
    private Vector3[] world = new Vector3[2];
    private float[] widths = new float[2];
    private Color[] colors = new Color[2];
    private float[] us = new float[2];

    /// <summary>
    /// Setting it keeps the existing points up to the new count. Added slots are zeroed because a
    /// shrink leaves old points in the array, which would otherwise reappear on growth.
    /// </summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (var i = count; i < value; i++) positions[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>Points are in world space; false: in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public LineTextureMode TextureMode { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} of {count} positions.");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} of {count} positions.");
        return positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        // The count is set first, since that grows the array the copy needs.
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>The summed length of the segments in world units.</summary>
    public float Length()
    {
        var n = Fill();
        var l = 0f;
        for (var i = 1; i < n; i++) l += Vector3.Distance(world[i - 1], world[i]);
        return l;
    }

    private int Fill()
    {
        // A closed line gets its first point again at the end: 4 points give n = 5, and i % count
        // maps index 4 back to 0. Two points are not closed, as that would only retrace the
        // segment.
        var n = count + (Loop && count > 2 ? 1 : 0);
        if (world.Length < n) world = new Vector3[n * 2];
        var m = Transform.LocalToWorld;
        for (var i = 0; i < n; i++)
        {
            var p = positions[i % count];
            world[i] = UseWorldSpace ? p : Vector3.Transform(p, m);
        }
        return n;
    }

    public override void Render(DrawList drawList, Camera camera)
    {
        if (count < 2) return;
        var n = Fill();
        // The three arrays are always resized together, so the length of widths speaks for all.
        if (widths.Length < n) { widths = new float[n * 2]; colors = new Color[n * 2]; us = new float[n * 2]; }
        var total = 0f;
        us[0] = 0f;
        // At this stage us holds distance from the start in world units; the last loop replaces it
        // with texture coordinates.
        for (var i = 1; i < n; i++) { total += Vector3.Distance(world[i - 1], world[i]); us[i] = total; }
        var mat = SharedMaterial;
        var tex = mat?.MainTexture;
        var scale = mat?.MainTextureScale.X ?? 1f;
        var offset = mat?.MainTextureOffset.X ?? 0f;
        var tint = TintColor;
        for (var i = 0; i < n; i++)
        {
            // Must be read before us[i] is overwritten below. A line whose points all coincide has
            // total 0 and takes the start values throughout.
            var t = total > 0f ? us[i] / total : 0f;
            widths[i] = (StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier;
            colors[i] = Color.Lerp(StartColor, EndColor, t) * tint;
            us[i] = (TextureMode == LineTextureMode.Tile ? us[i] : t) * scale + offset;
        }
        strip.Draw(drawList, camera, world.AsSpan(0, n), widths, colors, us, tex ?? Texture.White, tex is not null);
    }
}
