/*
 * GetText first refreshes text and textColor from whichever models are set, then builds the tag;
 * without a model, the field's own value is used.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>A text wrapped in a colour tag; each colour's hexadecimal text is worked out once for the application.</summary>
public class ColoredTextModelComponent : TarviBehaviour, ITextModel
{
    /// <summary>
    /// Shared by every instance and keyed by exact colour; entries are not removed, so each new
    /// colour adds one.
    /// </summary>
    private static readonly Dictionary<Color, string> hexCache = new();

    public ITextModel? textModel;
    public int textIndex;
    public string text = "";
    public IColorModel? colorModel;
    public int colorIndex;
    public Color textColor = new(1, 1, 1, 1);

    public static int CachedColors => hexCache.Count;

    public string? GetText(int index)
    {
        if (textModel is not null) text = textModel.GetText(textIndex) ?? "";
        if (colorModel is not null) textColor = colorModel.GetColor(colorIndex);
        return "<color=#" + Hex(textColor) + ">" + text + "</color>";
    }

    public static string Hex(Color color)
    {
        if (!hexCache.TryGetValue(color, out var hex)) hexCache[color] = hex = ColorUtils.ToHex(color);
        return hex;
    }
}
