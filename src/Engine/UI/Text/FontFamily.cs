namespace Blobtap.Engine.UI;

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

/// <summary>
/// The bold face of a font. The shipped font's bold face is shipped beside it; a font without a
/// registered bold face is drawn bold by drawing it twice, a little apart.
/// </summary>
public static class FontFamily
{
    private static readonly Dictionary<Font, Font> bold = new(ReferenceEqualityComparer.Instance);
    private static Font? defaultBold;
    private static bool defaultBoldLoaded;

    public static void RegisterBold(Font regular, Font boldFace) => bold[regular] = boldFace;

    /// <summary>The bold face, or null when the font has none.</summary>
    public static Font? BoldOf(Font regular)
    {
        if (bold.TryGetValue(regular, out var b)) return b;
        if (ReferenceEquals(regular, Font.Default)) return DefaultBold;
        return null;
    }

    /// <summary>DejaVu Sans Bold, from beside the shipped font.</summary>
    public static Font? DefaultBold
    {
        get
        {
            if (defaultBoldLoaded) return defaultBold;
            defaultBoldLoaded = true;
            var root = Runtime.HasCurrent ? Runtime.Current.Resources.AssetsRoot : Path.Combine(AppContext.BaseDirectory, "Assets");
            var path = Path.Combine(root, "Fonts", "DejaVuSans-Bold.ttf");
            if (File.Exists(path))
            {
                defaultBold = new Font(File.ReadAllBytes(path), "DejaVuSans-Bold");
                defaultBold.FallBackTo(static () => ColourGlyphFont.Shipped);
            }
            return defaultBold;
        }
    }
}
