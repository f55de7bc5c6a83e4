/*
 * Draws the six pictures of a short comic in code, each chosen by its index. Draw sends 0 to 3 to
 * Panel, which paints a common frame and floor and then calls the figure passed to it, while 4 and
 * 5 have canvases of their own sizes. Png runs Draw and encodes the result; nothing is cached, so
 * each call paints the picture again.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;

namespace Product.Content;

/// <summary>
/// The pictures of the blob story, drawn with the art kit: four panels (a hero waving, a monster appearing,
/// a friend joining, a coin shower) on their own backgrounds, a speech bubble and a burst star.
/// </summary>
public static class ComicsArt
{
    /// <summary>
    /// The waving arm and the coins use absolute pixels chosen for 440, while frame, floor and blob
    /// follow this value, so changing it would pull them apart.
    /// </summary>
    public const int PanelSize = 440;

    /// <summary>The flat background of each panel, so a screen can tell them apart.</summary>
    public static readonly Color[] PanelBackgrounds =
    [
        Color.FromHex(0xBFE6FF), Color.FromHex(0xFFD8E8), Color.FromHex(0xD8F5C8), Color.FromHex(0xFFF0B8),
    ];

    /// <summary>
    /// Must equal the number of arms in Draw: valid indexes are 0 to Count - 1.
    /// </summary>
    public static int Count => 6;

    public static byte[] Png(int index) => Draw(index).ToTexture("comics" + index).EncodePng();

    public static ArtCanvas Draw(int index) => index switch
    {
        0 => Panel(0, c => Figures.Blob(c, Palette.Hero), waving: true),
        1 => Panel(1, c => Figures.Blob(c, Palette.Monster, horns: true)),
        2 => Panel(2, c => Figures.Blob(c, Palette.Rare)),
        3 => Panel(3, Coins),
        4 => Bubble(),
        5 => Star(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "The story has six pictures."),
    };

    /// <summary>
    /// The index also picks the background, so it must be 0 to 3. The figure is called after the
    /// floor so that it stands in front of it.
    /// </summary>
    private static ArtCanvas Panel(int i, Action<ArtCanvas> figure, bool waving = false)
    {
        var c = new ArtCanvas(PanelSize, PanelSize);
        var frame = ArtShape.RoundedRect(6, 6, PanelSize - 12, PanelSize - 12, 24);
        c.FillAndStroke(frame, PanelBackgrounds[i], 6, Palette.Outline(PanelBackgrounds[i]));
        c.Fill(ArtShape.RoundedRect(16, PanelSize * 0.72f, PanelSize - 32, PanelSize * 0.26f - 10, 16), Palette.Darken(PanelBackgrounds[i], 0.12f));
        figure(c);
        // The arm starts inside the blob's body and bends outside it, so it has to follow the
        // figure.
        if (waving) c.Stroke(ArtShape.Polyline(new(330, 170), new(370, 120), new(395, 150)), 12, Palette.Outline(Palette.Hero));
        return c;
    }

    private static void Coins(ArtCanvas c)
    {
        // The closest centres are about 100 pixels apart against a coin width of 76, so none
        // overlap and their order does not matter.
        var places = new[] { new Vector2(120, 140), new Vector2(220, 110), new Vector2(320, 150), new Vector2(170, 230), new Vector2(270, 240), new Vector2(220, 330) };
        foreach (var p in places)
        {
            var coin = ArtShape.Circle(p, 38);
            c.FillAndStroke(coin, Palette.Coin, 5, Palette.Outline(Palette.Coin));
            c.Fill(ArtShape.Star(p, 18, 8, 5), Palette.Darken(Palette.Coin, 0.15f));
        }
    }

    private static ArtCanvas Bubble()
    {
        var c = new ArtCanvas(300, 170);
        var body = ArtShape.RoundedRect(6, 6, 288, 120, 40);
        // The tail comes first so that the body, which reaches down to y = 126, covers its upper
        // edge.
        c.Fill(ArtShape.Polygon(new(70, 110), new(40, 164), new(120, 118)), Palette.Outline(Palette.Paper));
        c.FillAndStroke(body, Palette.Paper, 5, Palette.Outline(Palette.Paper));
        foreach (var x in new[] { 110f, 150f, 190f }) c.Fill(ArtShape.Circle(new Vector2(x, 66), 13), Palette.Ink);
        return c;
    }

    private static ArtCanvas Star()
    {
        var c = new ArtCanvas(220, 220);
        c.FillAndStroke(ArtShape.Star(c.Centre, 104, 52, 9), Palette.Warning, 6, Palette.Outline(Palette.Warning));
        // Nine points stand 40 degrees apart, so a turn of 20 aims these tips at the notches of
        // the star behind.
        c.Fill(ArtShape.Star(c.Centre, 60, 30, 9, 20), Palette.Legendary);
        return c;
    }
}
