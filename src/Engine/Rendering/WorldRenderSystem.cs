namespace Blobtap.Engine;

/// <summary>Draws the enabled renderers through each camera, in sorting order.</summary>
public sealed class WorldRenderSystem : IRuntimeSystem
{
    private readonly List<Renderer> renderers = new();
    private Renderer[] sorted = new Renderer[64];
    private int counter;
    private bool dirty;
    // A system belongs to one runtime, so its layers are looked up once.
    private SortingLayerTable? sortingLayers;

    public int Order => 0;

    public static WorldRenderSystem For(Runtime r) => r.GetOrAddSystem(static () => new WorldRenderSystem());

    public int RendererCount => renderers.Count;

    /// <summary>The enabled renderers in drawing order as of the last frame drawn (fills the list).</summary>
    public void GetDrawOrder(List<Renderer> into)
    {
        into.Clear();
        var copy = renderers.ToArray();
        var layers = SortingLayers.For(Runtime.Current);
        Array.Sort(copy, (a, b) => Compare(layers, a, b));
        into.AddRange(copy);
    }

    internal void Add(Renderer r)
    {
        r.registration = counter++;
        renderers.Add(r);
        dirty = true;
    }

    internal void Remove(Renderer r)
    {
        renderers.Remove(r);
        dirty = true;
    }

    private static int Compare(SortingLayerTable layers, Renderer a, Renderer b)
    {
        var c = layers.ValueOf(a.SortingLayerName).CompareTo(layers.ValueOf(b.SortingLayerName));
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.registration.CompareTo(b.registration);
    }

    public void Render(DrawList drawList)
    {
        var runtime = Runtime.Current;
        var cameras = CameraRegistry.For(runtime).Cameras;
        if (cameras.Count == 0) return;
        var n = renderers.Count;
        if (sorted.Length < n) { sorted = new Renderer[Math.Max(n, sorted.Length * 2)]; dirty = true; }
        // Sorting keys can change every frame (order, z); an insertion sort over an almost sorted array is cheap.
        if (dirty)
        {
            renderers.CopyTo(sorted, 0);
            dirty = false;
        }
        InsertionSort(sortingLayers ??= SortingLayers.For(runtime), sorted, n);
        // The deepest camera that clears sets the frame's colour; cameras above it draw over.
        var cleared = false;
        foreach (var cam in cameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.ClearsFrame && !cleared) { drawList.ClearColor = cam.BackgroundColor; cleared = true; }
            var mask = cam.CullingMask;
            for (var i = 0; i < n; i++)
            {
                var r = sorted[i];
                if (!r.Visible || (mask & (1 << (r.SceneObject.Layer & 31))) == 0) continue;
                try { r.Render(drawList, cam); }
                catch (Exception ex) { Runtime.Current.Log.Exception(ex, r); }
            }
        }
    }

    private static void InsertionSort(SortingLayerTable layers, Renderer[] a, int n)
    {
        for (var i = 1; i < n; i++)
        {
            var x = a[i];
            var j = i - 1;
            while (j >= 0 && Compare(layers, a[j], x) > 0)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = x;
        }
    }
}
