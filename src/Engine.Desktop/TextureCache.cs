using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Blobtap.Engine.Texture;

namespace Blobtap.Engine.Desktop;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use, again when the texture's version moves,
/// and released when a texture has not been drawn for a while (the engine's textures are plain objects
/// the game may drop at any time).
/// </summary>
internal sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public required Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();
    private int lastSweep;

    public int Count => entries.Count;

    public Texture2D Get(EngineTexture texture, int frame)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color), Version = texture.Version - 1 };
            entries.Add(texture, e);
        }
        if (e.Version != texture.Version)
        {
            // Color32 is four bytes R, G, B, A: the layout of SurfaceFormat.Color.
            e.Gpu.SetData(texture.Pixels);
            e.Version = texture.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public void Evict(int frame)
    {
        if (frame - lastSweep < EvictAfterFrames) return;
        lastSweep = frame;
        foreach (var (tex, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(tex);
        foreach (var tex in stale)
        {
            entries[tex].Gpu.Dispose();
            entries.Remove(tex);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Gpu.Dispose();
        entries.Clear();
    }
}
