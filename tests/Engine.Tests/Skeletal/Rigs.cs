using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

/// <summary>Small skeletons for the tests, built in code with scale 1 so values read as given.</summary>
internal static class Rigs
{
    public static Texture Page(int w = 64, int h = 64)
    {
        var t = new Texture(w, h, "page");
        for (var i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = new Color32((byte)(i % 251), (byte)(i / 7 % 253), 90, 255);
        return t;
    }

    /// <summary>root → a (10, 0) → b (5, 0); slot "s" on b showing "box" (a 4×2 region), slot "t" on a.</summary>
    public static SkeletonBuilder Chain(Atlas? atlas = null)
    {
        atlas ??= BoxAtlas();
        var b = new SkeletonBuilder("chain", 1f);
        b.Bone("root");
        b.Bone("a", "root", 10, 0);
        b.Bone("b", "a", 5, 0);
        b.Slot("s", "b", "box");
        b.Slot("t", "a", "box");
        b.Region("s", "box", atlas.FindRegion("box")!);
        b.Region("s", "other", atlas.FindRegion("other")!);
        b.Region("t", "box", atlas.FindRegion("box")!);
        return b;
    }

    public static Atlas BoxAtlas()
    {
        var page = Page();
        var atlas = new Atlas("boxes");
        atlas.Add("box", page, new RectInt(0, 0, 4, 2));
        atlas.Add("other", page, new RectInt(8, 8, 6, 6));
        return atlas;
    }
}
