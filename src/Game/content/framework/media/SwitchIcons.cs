/*
 * Paints four switch pictures into a cached atlas and returns them by name through Get. Sound and
 * Note first lay down Disc, then their symbol, and the off versions end with Cross on top. Shapes
 * use fixed coordinates for a 128 by 128 canvas, so changing the size in Draw means reworking the
 * numbers.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Product.Content.Art;

/// <summary>The pictures of the sound and music switches, on and off, drawn once per run.</summary>
public static class SwitchIcons
{
    /// <summary>
    /// These names are the keys in Draw as well as the values to pass to Get.
    /// </summary>
    public const string SoundOn = "sound.on", SoundOff = "sound.off", MusicOn = "music.on", MusicOff = "music.off";

    private static SpriteAtlas? atlas;

    /// <summary>
    /// Redraws if nothing is cached or a page has become null; otherwise returns the same atlas.
    /// </summary>
    public static SpriteAtlas Atlas => atlas is { } a && a.Pages.All(p => p is not null) ? a : atlas = Draw();

    public static Sprite Get(string name) => Atlas[name];

    private static SpriteAtlas Draw() => new SpriteSet("switches")
        .Add(SoundOn, 128, 128, c => Sound(c, true))
        .Add(SoundOff, 128, 128, c => Sound(c, false))
        .Add(MusicOn, 128, 128, c => Note(c, true))
        .Add(MusicOff, 128, 128, c => Note(c, false))
        .Build();

    private static void Disc(ArtCanvas c, bool on)
    {
        var fill = on ? Palette.ButtonFill : Palette.Unaffordable;
        c.Shadow(ArtShape.Circle(new Vector2(64, 60), 56), 6, Palette.ShadowTint, new Vector2(0, -4));
        c.FillAndStroke(ArtShape.Circle(new Vector2(64, 64), 56), fill, 4, Palette.Outline(fill));
    }

    private static void Cross(ArtCanvas c)
    {
        // Both strokes run 34 either side of the centre (64, 64), so their ends lie about 48 from
        // it, inside the disc's radius of 56.
        c.Stroke(ArtShape.Polyline(new Vector2(30, 30), new Vector2(98, 98)), 10, Palette.Danger);
        c.Stroke(ArtShape.Polyline(new Vector2(30, 98), new Vector2(98, 30)), 10, Palette.Danger);
    }

    private static void Sound(ArtCanvas c, bool on)
    {
        Disc(c, on);
        // The speaker is symmetrical about y = 64, the line on which both sound waves bend.
        c.Fill(ArtShape.Polygon(new Vector2(34, 50), new Vector2(50, 50), new Vector2(70, 32), new Vector2(70, 96), new Vector2(50, 78), new Vector2(34, 78)), Palette.Paper);
        if (on)
        {
            c.Stroke(ArtShape.Polyline(new Vector2(80, 50), new Vector2(86, 64), new Vector2(80, 78)), 6, Palette.Paper);
            c.Stroke(ArtShape.Polyline(new Vector2(90, 40), new Vector2(99, 64), new Vector2(90, 88)), 6, Palette.Paper);
        }
        else Cross(c);
    }

    private static void Note(ArtCanvas c, bool on)
    {
        Disc(c, on);
        c.Fill(ArtShape.Ellipse(new Vector2(52, 42), new Vector2(15, 11)), Palette.Paper);
        c.Fill(ArtShape.Ellipse(new Vector2(84, 50), new Vector2(15, 11)), Palette.Paper);
        // Each stem's right edge meets its head's right edge: 52 + 15 = 67 here and 84 + 15 = 99
        // for the second.
        c.Fill(ArtShape.Polygon(new Vector2(61, 44), new Vector2(67, 44), new Vector2(67, 96), new Vector2(61, 96)), Palette.Paper);
        c.Fill(ArtShape.Polygon(new Vector2(93, 52), new Vector2(99, 52), new Vector2(99, 104), new Vector2(93, 104)), Palette.Paper);
        c.Fill(ArtShape.Polygon(new Vector2(61, 96), new Vector2(99, 104), new Vector2(99, 92), new Vector2(61, 84)), Palette.Paper);
        if (!on) Cross(c);
    }
}
