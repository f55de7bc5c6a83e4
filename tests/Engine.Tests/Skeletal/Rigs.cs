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

    /// <summary>
    /// A small figure: root → hip (0, 10) → body (0, 50) → weapon (20, 0); slot "body" shows "box" in skin
    /// "plain" and "other" in skin "dark"; "idle" squashes the body, "death" turns the hip to −85° by 0.5 s.
    /// </summary>
    public static SkeletonDataAsset Figure()
    {
        var atlas = BoxAtlas();
        var b = new SkeletonBuilder("figure", 1f);
        b.Bone("root");
        b.Bone("hip", "root", 0, 10);
        b.Bone("body", "hip", 0, 50);
        b.Bone("weapon", "body", 20, 0);
        b.Slot("body", "body", "box");
        b.Region("body", "box", atlas.FindRegion("box")!, skin: "plain");
        b.Region("body", "box", atlas.FindRegion("other")!, skin: "dark");
        b.Animation("idle").Scale("body", (0f, 1f, 1f), (0.6f, 1.04f, 0.95f), (1.2f, 1f, 1f)).Add();
        b.Animation("death").Rotate("hip", Ease.In, (0f, 0f), (0.5f, -85f)).Add();
        var asset = SkeletonDataAsset.FromData(b.Build(), atlas);
        asset.DefaultMix = 0.1f;
        return asset;
    }
}
