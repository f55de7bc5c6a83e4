/*
 * Paints the equipment sprites on pixel canvases. Callers get a colour from Tint, which blends a
 * hue picked by order with the rarity's colour, and pass it to the drawing methods; cape, clasp
 * and slash take none and are painted in white and grey to be coloured later. Each drawing method
 * ends in Make, which turns the canvas into a texture and a sprite of the same name. Shapes are
 * layered from back to front, so the order of the fill calls matters.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;

namespace Product.Content;

/// <summary>The equipment pictures, drawn in code in the rarity's colour: capes, helmets, slashes, weapons and aura glows.</summary>
public static class EquipmentArt
{
    public static Color RarityColour(RarityType rarity) => rarity switch
    {
        RarityType.Rare => Palette.Rare,
        RarityType.Legendary => Palette.Legendary,
        RarityType.Event => Palette.Event,
        _ => Palette.Common,
    };

    /// <summary>A hue of its own for each order, so two designs of a slot never look the same.</summary>
    public static Color Tint(RarityType rarity, int order) => Color.Lerp(Color.FromHex(Hues[order % Hues.Length]), RarityColour(rarity), 0.35f);

    /// <summary>
    /// Picked by order modulo the length: order 1 takes the second entry and order 10 wraps to the
    /// first. Order 11 shares its hue with order 1, and only the rarity blend tells them apart.
    /// </summary>
    private static readonly uint[] Hues = { 0xD9534F, 0x5BB8F0, 0x7CCB5E, 0xF29A4A, 0xB08FE3, 0x4FD6C4, 0xEE7FA8, 0xF2C14E, 0x8A9BB0, 0xA65CE0 };

    /// <summary>
    /// The sprite covers the whole canvas. The pivot is a fraction of its size and defaults to the
    /// centre; the helmet passes its own.
    /// </summary>
    private static Sprite Make(SpriteCanvas canvas, string name, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(canvas.ToTexture(name), new RectInt(0, 0, canvas.Width, canvas.Height), new System.Numerics.Vector2(pivotX, pivotY), 100f, default, name);

    public static Sprite Cape(string name)
    {
        // Drawn white: the cape's colour tints its slot.
        var c = new SpriteCanvas(96, 92);
        c.FillRoundedRect(0, 0, 96, 92, 14, Color.FromHex(0xB8B8B8));
        c.FillRoundedRect(4, 3, 88, 84, 12, Color.White);
        c.FillRoundedRect(4, 76, 88, 10, 5, Color.FromHex(0xE0E0E0));
        return Make(c, name);
    }

    /// <summary>The clasp where the cape meets the body.</summary>
    public static Sprite CapeNeck(string name)
    {
        var c = new SpriteCanvas(24, 24);
        c.FillCircle(12, 12, 11.5f, Color.FromHex(0xB8B8B8));
        c.FillCircle(12, 12, 8.5f, Color.White);
        c.FillCircle(9, 9, 3f, Color.White.WithAlpha(0.8f));
        return Make(c, name);
    }

    public static Sprite Helmet(string name, Color colour, bool crest)
    {
        var c = new SpriteCanvas(110, 70);
        var rim = Shades.Darken(colour, 0.35f);
        // Dome and brim are each painted twice, dark and then lighter and smaller, which leaves a
        // dark outline. The optional crest comes after the dome so that it lies on top.
        c.FillEllipse(55, 46, 54, 44, rim);
        c.FillEllipse(55, 46, 50, 40, colour);
        c.FillRoundedRect(2, 52, 106, 16, 7, rim);
        c.FillRoundedRect(5, 54, 100, 11, 5, Color.Lerp(colour, Color.White, 0.2f));
        if (crest) c.FillEllipse(55, 8, 10, 8, Palette.Coin);
        c.FillEllipse(38, 30, 10, 7, Color.White.WithAlpha(0.5f));
        return Make(c, name, 0.5f, 0.25f);
    }

    public static Sprite Weapon(string name, Color colour, bool legendary)
    {
        var c = new SpriteCanvas(30, 96);
        var rim = Shades.Darken(colour, 0.35f);
        c.FillRoundedRect(9, 0, 12, 70, 6, rim);
        c.FillRoundedRect(11, 2, 8, 66, 4, Color.Lerp(colour, Color.White, 0.15f));
        // The guard covers y 66 to 74, hiding where the blade ends at 70 and the grip begins at
        // 74.
        c.FillRoundedRect(0, 66, 30, 8, 4, legendary ? Palette.Coin : rim);
        c.FillRoundedRect(11, 74, 8, 20, 4, Shades.Darken(rim, 0.2f));
        if (legendary) c.FillEllipse(15, 20, 5, 5, Color.White.WithAlpha(0.8f));
        return Make(c, name);
    }

    /// <summary>A streak along the blade, brightest in the middle.</summary>
    public static Sprite Slash(string name, float width)
    {
        var c = new SpriteCanvas(24, 30);
        // The faint halo is 2 px wider than the core on each side. Width 10 gives a halo from x =
        // 5 to 19 and a core from 7 to 17; beyond width 20 the halo would leave the 24 px canvas.
        c.FillRoundedRect(12 - width / 2f - 2, 0, width + 4, 30, width / 2f + 2, Color.White.WithAlpha(0.35f));
        c.FillRoundedRect(12 - width / 2f, 2, width, 26, width / 2f, Color.White.WithAlpha(0.7f));
        return Make(c, name);
    }

    /// <summary>An almost invisible strip: a slot needs an attachment of its own for equipment to replace.</summary>
    public static Sprite Placeholder(string name)
    {
        var c = new SpriteCanvas(8, 4);
        c.FillRoundedRect(0, 0, 8, 4, 2, Color.White.WithAlpha(0.01f));
        return Make(c, name);
    }

    public static Sprite Glow(string name, Color colour, int width, int height)
    {
        var c = new SpriteCanvas(width, height);
        for (var i = 0; i < 4; i++)
        {
            // Each ellipse is smaller and less transparent than the one before: scales 1, 0.78,
            // 0.56, 0.34 with alphas 0.18, 0.30, 0.42, 0.54. As they overlap, the glow grows
            // denser towards the centre.
            var k = 1f - i * 0.22f;
            c.FillEllipse(width / 2f, height / 2f, width / 2f * k, height / 2f * k, colour.WithAlpha(0.18f + i * 0.12f));
        }
        return Make(c, name);
    }
}
