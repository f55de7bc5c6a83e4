using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;

namespace Product.Content;

/// <summary>
/// The pets' figure: the blob rig without weapon or cape, with a skin a pet. Each pet is its own creature: its
/// colour, what stands up from its head (cat ears, long ears, antennae, horns, a sprout, spikes, curls, round
/// ears) and the markings on its body, so no two pets look alike in the pets tab, the reveal and the battle.
/// </summary>
public static class PetArt
{
    public const int CrestKinds = 8, MarkingKinds = 4;

    private static SkeletonDataAsset? rig;

    public static SkeletonDataAsset Rig => rig ??= BlobRig.Create(Palette.Blobs, "pet-blob", Skins(), armed: false, crest: Crest, markings: Markings);

    /// <summary>The skin of the pet of order <paramref name="order"/> (from 1).</summary>
    public static string Skin(int order) => "pet-" + order.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The pets take the palette's pet colours in turn, a little lighter each round, so no two look alike.</summary>
    public static (string Skin, Color Fill)[] Skins()
    {
        var colours = Palette.Pets;
        var skins = new (string, Color)[SpellsContent.PetNames.Length];
        for (var i = 0; i < skins.Length; i++)
        {
            var round = i / colours.Length;
            skins[i] = (Skin(i + 1), Color.Lerp(colours[i % colours.Length], Color.White, 0.22f * round));
        }
        return skins;
    }

    /// <summary>The sparkles around the pet in battle: its own colour, lighter.</summary>
    public static (float r, float g, float b, float a) ParticlesColor(int order)
    {
        var skins = Skins();
        var fill = skins[(order - 1) % skins.Length].Fill;
        var c = Color.Lerp(fill, Color.White, 0.35f);
        return (c.R, c.G, c.B, 1f);
    }

    /// <summary>The crest and the markings of the pet of order <paramref name="order"/>: together with its colour, its own look.</summary>
    public static (int Crest, int Markings) Look(int order) => ((order - 1) % CrestKinds, ((order - 1) / CrestKinds + order - 1) % MarkingKinds);

    private static int OrderOf(string skin) =>
        skin.StartsWith("pet-", StringComparison.Ordinal) && int.TryParse(skin.AsSpan(4), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    // A 132×64 picture whose lower third hides behind the head.
    private static SpriteCanvas? Crest(string skin, Color fill, Color rim)
    {
        var order = OrderOf(skin);
        if (order <= 0) return null;
        var c = new SpriteCanvas(132, 64);
        DrawCrest(new Shifted(c, 0f), order, fill, rim);
        return c;
    }

    private static void DrawCrest(Shifted c, int order, Color fill, Color rim)
    {
        var light = Color.Lerp(fill, Color.White, 0.45f);
        var bone = Color.FromHex(0xF3E6C8);
        switch (Look(order).Crest)
        {
            case 0: // cat ears
                foreach (var x in new[] { 38f, 94f })
                {
                    c.FillTriangle(new Vector2(x - 20, 50), new Vector2(x + 20, 50), new Vector2(x + (x < 66 ? -6 : 6), 4), rim);
                    c.FillTriangle(new Vector2(x - 16, 50), new Vector2(x + 16, 50), new Vector2(x + (x < 66 ? -5 : 5), 9), fill);
                    c.FillTriangle(new Vector2(x - 8, 50), new Vector2(x + 8, 50), new Vector2(x + (x < 66 ? -3 : 3), 20), light);
                }
                break;
            case 1: // long ears
                foreach (var x in new[] { 48f, 84f })
                {
                    c.FillEllipse(x, 30, 12, 28, rim);
                    c.FillEllipse(x, 30, 9.5f, 25.5f, fill);
                    c.FillEllipse(x, 32, 4.5f, 18, light);
                }
                break;
            case 2: // antennae
                c.FillCapsule(54, 50, 40, 12, 3.5f, rim);
                c.FillCapsule(78, 50, 92, 12, 3.5f, rim);
                foreach (var x in new[] { 40f, 92f })
                {
                    c.FillCircle(x, 11, 9, rim);
                    c.FillCircle(x, 11, 6.5f, Palette.Legendary);
                }
                break;
            case 3: // horns
                foreach (var side in new[] { -1f, 1f })
                {
                    var x = 66 + side * 26;
                    c.FillTriangle(new Vector2(x - 11, 52), new Vector2(x + 11, 52), new Vector2(x + side * 14, 6), Palette.Darken(bone, 0.3f));
                    c.FillTriangle(new Vector2(x - 8, 52), new Vector2(x + 8, 52), new Vector2(x + side * 12, 11), bone);
                }
                break;
            case 4: // a sprout
                c.FillCapsule(66, 54, 66, 18, 3.5f, Palette.Darken(Palette.HeroRanged, 0.25f));
                c.FillEllipse(52, 18, 15, 8, Palette.Darken(Palette.HeroRanged, 0.25f));
                c.FillEllipse(52, 18, 12.5f, 5.5f, Palette.HeroRanged);
                c.FillEllipse(80, 12, 15, 8, Palette.Darken(Palette.HeroRanged, 0.25f));
                c.FillEllipse(80, 12, 12.5f, 5.5f, Palette.HeroRanged);
                break;
            case 5: // spikes along the crown
                for (var k = -1; k <= 1; k++)
                {
                    var x = 66 + k * 26;
                    var tip = k == 0 ? 4f : 14f;
                    c.FillTriangle(new Vector2(x - 14, 54), new Vector2(x + 14, 54), new Vector2(x, tip), rim);
                    c.FillTriangle(new Vector2(x - 10, 54), new Vector2(x + 10, 54), new Vector2(x, tip + 6), light);
                }
                break;
            case 6: // curls
                foreach (var (x, y, r) in new[] { (50f, 36f, 12f), (66f, 28f, 14f), (82f, 36f, 12f) })
                {
                    c.FillCircle(x, y, r, rim);
                    c.FillCircle(x, y, r - 3, Palette.Darken(fill, 0.12f));
                }
                break;
            default: // round ears
                foreach (var x in new[] { 30f, 102f })
                {
                    c.FillCircle(x, 40, 16, rim);
                    c.FillCircle(x, 40, 13, fill);
                    c.FillCircle(x, 41, 7, light);
                }
                break;
        }
    }

    // Drawn on the 132×120 body before its shine: spots, a pale belly or a mark on the brow.
    private static void Markings(string skin, SpriteCanvas body, Color fill, Color rim)
    {
        var order = OrderOf(skin);
        if (order > 0) DrawMarkings(new Shifted(body, 0f), order, fill, rim);
    }

    private static void DrawMarkings(Shifted body, int order, Color fill, Color rim)
    {
        switch (Look(order).Markings)
        {
            case 1:
                var spot = Color.Lerp(fill, rim, 0.55f);
                foreach (var (x, y, r) in new[] { (92f, 40f, 9f), (104f, 64f, 6f), (30f, 70f, 7f), (46f, 92f, 5f) })
                    body.FillCircle(x, y, r, spot);
                break;
            case 2:
                body.FillEllipse(66, 86, 36, 24, Color.Lerp(fill, Color.White, 0.5f));
                break;
            case 3:
                var mark = Color.Lerp(fill, Color.White, 0.6f);
                body.FillTriangle(new Vector2(66, 14), new Vector2(56, 28), new Vector2(76, 28), mark);
                body.FillTriangle(new Vector2(56, 28), new Vector2(76, 28), new Vector2(66, 40), mark);
                break;
        }
    }

    /// <summary>
    /// The pet of order <paramref name="order"/> standing still, face on: its crest, body, markings and face as the
    /// figure wears them, for the places that show a picture rather than the figure (the shop's pet shards).
    /// </summary>
    public static Sprite Icon(int order)
    {
        var fill = Skins()[order - 1].Fill;
        var rim = Shades.Darken(fill, 0.3f);
        var colours = Palette.Blobs;
        var canvas = new SpriteCanvas(132, 160);
        var c = new Shifted(canvas, 0f);
        DrawCrest(c, order, fill, rim);
        // The body as the rig draws it, 38 pixels down under the crest's visible part.
        var body = new Shifted(canvas, 38f);
        body.FillEllipse(66, 60, 64, 58, rim);
        body.FillEllipse(66, 60, 61, 55, fill);
        body.FillEllipse(66, 84, 46, 24, Color.Lerp(fill, rim, 0.25f).WithAlpha(0.6f));
        DrawMarkings(body, order, fill, rim);
        body.FillEllipse(40, 30, 16, 10, colours.Shine.WithAlpha(0.45f));
        foreach (var x in new[] { 44f, 88f })
        {
            body.FillEllipse(x, 48, 13, 15, colours.EyeWhite);
            body.FillEllipse(x + 1, 50, 7.5f, 9, colours.Ink);
            body.FillCircle(x + 3.5f, 46, 3.2f, colours.EyeWhite);
        }
        body.FillRoundedRect(55, 76, 22, 8, 4, colours.Ink);
        return Sprite.Create(canvas.ToTexture("pet-icon-" + order.ToString(System.Globalization.CultureInfo.InvariantCulture)), "pet-" + order.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A canvas drawn on some pixels lower: one picture's shapes placed inside a bigger one.</summary>
    private readonly struct Shifted(SpriteCanvas canvas, float dy)
    {
        public void FillCircle(float x, float y, float r, Color color) => canvas.FillCircle(x, y + dy, r, color);

        public void FillEllipse(float x, float y, float rx, float ry, Color color) => canvas.FillEllipse(x, y + dy, rx, ry, color);

        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => canvas.FillRoundedRect(x, y + dy, w, h, radius, color);

        public void FillCapsule(float x0, float y0, float x1, float y1, float radius, Color color) => canvas.FillCapsule(x0, y0 + dy, x1, y1 + dy, radius, color);

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
            canvas.FillTriangle(a + new Vector2(0, dy), b + new Vector2(0, dy), c + new Vector2(0, dy), color);
    }
}
