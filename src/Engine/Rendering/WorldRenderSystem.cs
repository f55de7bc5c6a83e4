namespace Blobtap.Engine;

/// <summary>Draws the enabled renderers through each camera, in sorting order.</summary>
public sealed class WorldRenderSystem : IRuntimeSystem
{
    private readonly List<Renderer> renderers = new();
    // The renderers in the order of the last frame drawn (each knows the registration it had when placed there:
    // one taken out and put back since has a new one), and those added since: a change of the set keeps the
    // drawn order and sorts in only what changed, so an effect restarted at every tap is not a sort of all.
    private Renderer[] sorted = new Renderer[64];
    private int sortedCount;
    private readonly List<(Renderer Renderer, int Registration)> added = new();
    private int counter;
    private bool dirty;
    // The first place of the drawn order whose renderer was taken out since the last frame: the places
    // before it stay as they are.
    private int firstHole = int.MaxValue;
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
        r.drawRegistered = true;
        renderers.Add(r);
        added.Add((r, r.registration));
        dirty = true;
        // The additions are taken in when a frame is drawn; a runtime that draws nothing (the headless
        // simulation) or has no camera yet would keep every switch-on of an effect: those switched off or
        // on again since are dropped before the list outgrows the renderers it can hold.
        if (added.Count > 2 * renderers.Count + 64) DropStaleAdditions();
    }

    private void DropStaleAdditions()
    {
        var w = 0;
        for (var i = 0; i < added.Count; i++)
        {
            var (r, registration) = added[i];
            if (!r.drawRegistered || r.registration != registration) continue;
            added[w++] = added[i];
        }
        added.RemoveRange(w, added.Count - w);
    }

    internal void Remove(Renderer r)
    {
        // By reference, the newest first: what is switched off soonest was most often switched on last.
        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(renderers[i], r)) continue;
            renderers.RemoveAt(i);
            break;
        }
        r.drawRegistered = false;
        dirty = true;
        if (r.placedRegistration != r.registration) return;
        var at = r.sortedIndex;
        // A place that does not hold it (never expected) mends the whole order.
        firstHole = Math.Min(firstHole, at >= 0 && at < sortedCount && ReferenceEquals(sorted[at], r) ? at : 0);
    }

    private static int Compare(SortingLayerTable layers, Renderer a, Renderer b)
    {
        var la = a.SortingLayerName;
        var lb = b.SortingLayerName;
        var c = ReferenceEquals(la, lb) ? 0 : layers.ValueOf(la).CompareTo(layers.ValueOf(lb));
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
        if (dirty) Resync();
        var n = sortedCount;
        // Sorting keys can change every frame (order, z); an insertion sort over an almost sorted array is cheap.
        InsertionSort(sortingLayers ??= SortingLayers.For(runtime), n);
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

    /// <summary>The last drawn order less the renderers taken out since, then those added since, at the end.</summary>
    private void Resync()
    {
        dirty = false;
        var w = Math.Min(firstHole, sortedCount);
        firstHole = int.MaxValue;
        for (var i = w; i < sortedCount; i++)
        {
            var r = sorted[i];
            if (!r.drawRegistered || r.placedRegistration != r.registration) continue;
            if (w != i)
            {
                sorted[w] = r;
                r.sortedIndex = w;
            }
            w++;
        }
        if (sorted.Length < renderers.Count) Array.Resize(ref sorted, Math.Max(renderers.Count, sorted.Length * 2));
        foreach (var (r, registration) in added)
        {
            if (!r.drawRegistered || r.registration != registration) continue;
            r.placedRegistration = registration;
            r.sortedIndex = w;
            sorted[w++] = r;
        }
        added.Clear();
        if (sortedCount > w) Array.Clear(sorted, w, sortedCount - w);
        sortedCount = w;
    }

    private void InsertionSort(SortingLayerTable layers, int n)
    {
        var a = sorted;
        for (var i = 1; i < n; i++)
        {
            var x = a[i];
            var j = i - 1;
            while (j >= 0 && Compare(layers, a[j], x) > 0)
            {
                var moved = a[j];
                a[j + 1] = moved;
                moved.sortedIndex = j + 1;
                j--;
            }
            // In a frame whose order did not change nothing moves, and nothing is written.
            if (j + 1 == i) continue;
            a[j + 1] = x;
            x.sortedIndex = j + 1;
        }
    }
}
