using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// A trail behind a moving object: a point is kept each frame the object moved far enough, and points
/// older than <see cref="Time"/> seconds (game time) fade out of the tail. Wide at the head, thin at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly LineStrip strip = new();
    private Vector3[] points = new Vector3[64];
    private float[] stamps = new float[64];
    private int head;
    private int count;
    private Vector3[] scratch = new Vector3[64];
    private float[] widths = new float[64];
    private Color[] colors = new Color[64];
    private float[] us = new float[64];

    /// <summary>How long a point stays, in seconds.</summary>
    public float Time { get; set; } = 5f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The object must move this far (world units) before a new point is kept.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>False: no new points are kept; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The points kept, oldest first.</summary>
    public int PositionCount => count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[(head - count + index + points.Length) % points.Length];
    }

    /// <summary>Forgets every point (a pooled object reused elsewhere drags no old trail).</summary>
    public void Clear() => count = 0;

    /// <summary>Adds a point now, wherever the object is.</summary>
    public void AddPosition(Vector3 position)
    {
        if (count == points.Length)
        {
            // Full: grow, keeping the order oldest to newest.
            var np = new Vector3[points.Length * 2];
            var ns = new float[points.Length * 2];
            for (var i = 0; i < count; i++)
            {
                var k = (head - count + i + points.Length) % points.Length;
                np[i] = points[k];
                ns[i] = stamps[k];
            }
            points = np;
            stamps = ns;
            head = count;
        }
        points[head] = position;
        stamps[head] = Engine.Time.TimeSinceStartup;
        head = (head + 1) % points.Length;
        count++;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        count = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (Emitting) AddPosition(Transform.Position);
    }

    protected internal override void LateUpdate()
    {
        var now = Engine.Time.TimeSinceStartup;
        while (count > 0 && now - stamps[(head - count + points.Length) % points.Length] > Time) count--;
        if (!Emitting) return;
        var p = Transform.Position;
        if (count == 0 || Vector3.DistanceSquared(points[(head - 1 + points.Length) % points.Length], p) >= MinVertexDistance * MinVertexDistance)
            AddPosition(p);
    }

    public override void Render(DrawList drawList, Camera camera)
    {
        var n = count;
        var live = Emitting && n > 0;
        var total = n + (live ? 1 : 0);
        if (total < 2) return;
        if (scratch.Length < total)
        {
            scratch = new Vector3[total * 2];
            widths = new float[total * 2];
            colors = new Color[total * 2];
            us = new float[total * 2];
        }
        var now = Engine.Time.TimeSinceStartup;
        var life = MathF.Max(Time, 1e-4f);
        var tint = TintColor;
        // Newest first: index 0 is the head.
        for (var i = 0; i < total; i++)
        {
            float age;
            if (live && i == 0) { scratch[0] = Transform.Position; age = 0f; }
            else
            {
                var k = (head - 1 - (i - (live ? 1 : 0)) + points.Length * 2) % points.Length;
                scratch[i] = points[k];
                age = Math.Clamp((now - stamps[k]) / life, 0f, 1f);
            }
            widths[i] = StartWidth + (EndWidth - StartWidth) * age;
            colors[i] = Color.Lerp(StartColor, EndColor, age) * tint;
            us[i] = age;
        }
        var tex = SharedMaterial?.MainTexture;
        strip.Draw(drawList, camera, scratch.AsSpan(0, total), widths, colors, us, tex ?? Texture.White, false);
    }
}
